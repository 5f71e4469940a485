/*
 * Lets tests check which sounds the game plays without a sound device. Start writes a complete set
 * of sound content, makes the log the output of AudioSystem and then starts the sound service, so
 * later Play calls arrive here. Play notes the clip's name and, like the other voice calls, hands
 * over to a NullAudioBackend, which keeps track of the voices. The output is shared by the whole
 * process, so a test that calls Start should end with the static Stop.
 */
using Engine;
using Tests.Engine.Audio;
using Tests.Support;

namespace Tests.Game.Wall;

/// <summary>
/// The sound service over a silent output that writes down the name of every clip it is asked
/// to play, in order. Each named sound has a short clip of its own name.
/// </summary>
internal sealed class SoundLog : IAudioBackend
{
    /// <summary>
    /// Voice numbers come from this output, so the calls that take a voice must go to the same
    /// instance that played it.
    /// </summary>
    private readonly NullAudioBackend _silent = new();

    /// <summary>
    /// Nothing here empties the list; a test interested in later sounds alone has to clear it or
    /// remember the count.
    /// </summary>
    public List<string> heard { get; } = new();

    /// <summary>Writes the sound settings and a record per name into <paramref name="content"/>, plays through a new log and starts the service.</summary>
    public static SoundLog Start(TempContent content, params string[] names)
    {
        content.Write("Audio/AudioMixer.json", """
            { "$type": "AudioMixer", "groups": [ { "name": "Master" }, { "name": "Effect" } ],
              "exposedParameters": [ { "name": "volumeEff", "group": "Effect" } ] }
            """);
        // The settings ask for two sources, and the same text serves both. It sends them to the
        // Effect group, which the mixer record above has to define.
        const string source = """{ "name": "Source", "components": [ { "$type": "AudioSource", "playOnAwake": false, "outputAudioMixerGroup": { "asset": "Audio/AudioMixer/Effect" } } ] }""";
        content.Write("Audio/Sources/Default.json", source);
        content.Write("Audio/Sources/Spawning.json", source);
        content.Write("Audio/AudioSetting.json", """
            { "$type": "AudioSetting", "priority": 1,
              "spawningAudioSource": { "asset": "Audio/Sources/Spawning" },
              "defaultAudioSource": { "asset": "Audio/Sources/Default" },
              "defaultBGMVol": 1, "defaultEffVol": 1,
              "audioMixer": { "asset": "Audio/AudioMixer" },
              "audioBgmMinDb": -40, "audioBgmMaxDb": 0, "audioEffMinDb": -60, "audioEffMaxDb": 0 }
            """);
        var records = new List<string>();
        foreach (string name in names)
        {
            // The name serves as file name, record name and clip path at once, so the entries in
            // heard can be compared with the names passed in.
            TestWav.Write(content.ContentRoot, $"Audio/Clips/{name}.wav", 0.05f);
            records.Add($$"""{ "name": "{{name}}", "clip": { "asset": "Audio/Clips/{{name}}" }, "volume": 1 }""");
        }
        // Without names this gives an empty list, and the service still starts.
        content.Write("Audio/AudioProvider.json", $$"""{ "$type": "AudioProvider", "audioList": [ {{string.Join(", ", records)}} ] }""");
        var log = new SoundLog();
        // The log has to be in place before Init, so that whatever the service does while starting
        // already goes through it.
        AudioSystem.Use(log);
        QorvPackage.Audio.Init();
        return log;
    }

    /// <summary>Back to the plain silent output.</summary>
    public static void Stop() => AudioSystem.Use(new NullAudioBackend());

    public string name => "log";
    public bool hasDevice => false;
    public bool Open() => _silent.Open();
    public void Close() => _silent.Close();
    public object? LoadClip(AudioClip clip) => _silent.LoadClip(clip);
    public void UnloadClip(object clipData) => _silent.UnloadClip(clipData);

    public int Play(AudioClip clip, object clipData, float startTime, float volume, float pitch, bool loop)
    {
        // Noted before the call is passed on, so the request counts whatever voice comes back.
        // Resume adds nothing, so a paused sound that continues is listed once.
        heard.Add(clip.name);
        return _silent.Play(clip, clipData, startTime, volume, pitch, loop);
    }

    /// <summary>
    /// Ends a single voice; the static Stop without arguments replaces the whole output.
    /// </summary>
    public void Stop(int voice) => _silent.Stop(voice);
    public void Pause(int voice) => _silent.Pause(voice);
    public void Resume(int voice) => _silent.Resume(voice);
    public AudioVoiceState GetState(int voice) => _silent.GetState(voice);
    public float GetTime(int voice) => _silent.GetTime(voice);
    public void Seek(int voice, float time) => _silent.Seek(voice, time);
    public void SetVolume(int voice, float volume) => _silent.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => _silent.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => _silent.SetLoop(voice, loop);
    public void Update() => _silent.Update();
}
