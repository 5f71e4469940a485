/*
 * Builds a small content folder, boots a headless host on it and puts a silent backend under the
 * audio system, so tests can check what was played without sound hardware. The constructor writes
 * the standard files, lets the test add more, then boots. Starting the audio service is left to
 * the test, which can store preferences first. Tests move time on through host, read voices from
 * backend and mixer levels through MixerDb. The backend is set through a static call, so dispose
 * one fixture before building the next.
 */
using Engine;
using QorvPackage;
using Tests.Engine.Audio;
using Tests.Support;

namespace Tests.Framework.Audio;

/// <summary>
/// Content for the sound service: a mixer, three source templates, a setting and a provider with
/// short sounds and two music tracks; a headless host with the silent backend on the host clock.
/// </summary>
internal sealed class AudioServiceFixture : IDisposable
{
    /// <summary>
    /// Tests make variants by replacing the texts "priority": 1 and 0.7, so both must keep this
    /// spelling and occur once.
    /// </summary>
    public const string Setting = """
        { "$type": "AudioSetting", "priority": 1,
          "repeatTimeWindow": 0.2, "repeatDisableTimeWindow": 0.1,
          "spawningAudioSource": { "asset": "Audio/Sources/Spawning" },
          "defaultAudioSource": { "asset": "Audio/Sources/Default" },
          "bgmAudioSource": { "asset": "Audio/Sources/Bgm" },
          "defaultBGMVol": 0.7, "defaultEffVol": 0.9,
          "audioMixer": { "asset": "Audio/AudioMixer" },
          "audioBgmMinDb": -40, "audioBgmMaxDb": 0, "audioEffMinDb": -60, "audioEffMaxDb": 0 }
        """;

    public AudioServiceFixture(string setting = Setting, Action<TempContent>? moreContent = null)
    {
        content = new TempContent();
        content.Write("Audio/AudioMixer.json", """
            { "$type": "AudioMixer",
              "groups": [ { "name": "Master" }, { "name": "BGM" }, { "name": "Effect" } ],
              "exposedParameters": [ { "name": "volumeBgm", "group": "BGM" }, { "name": "volumeEff", "group": "Effect" } ] }
            """);
        content.Write("Audio/Sources/Default.json", Template("Default", "Effect"));
        content.Write("Audio/Sources/Spawning.json", Template("Spawning", "Effect"));
        content.Write("Audio/Sources/Bgm.json", Template("Bgm", "BGM"));
        // An empty string writes no setting file, which gives a test a service without a setting.
        if (setting.Length > 0) content.Write("Audio/AudioSetting.json", setting);
        // The records button and select share the group ui, so one counts as a repeat of the
        // other. The record cheer leaves out volume, pitch and group to exercise the defaults.
        content.Write("Audio/AudioProvider.json", """
            { "$type": "AudioProvider", "audioList": [
                { "name": "button", "clip": { "asset": "Audio/Clips/button" }, "volume": 0.6, "groupName": "ui" },
                { "name": "select", "clip": { "asset": "Audio/Clips/button" }, "volume": 0.5, "groupName": "ui" },
                { "name": "hand01", "clip": { "asset": "Audio/Clips/hand" }, "pitch": 1.25 },
                { "name": "title", "clip": { "asset": "Audio/Clips/songA" }, "volume": 0.8 },
                { "name": "play", "clip": { "asset": "Audio/Clips/songB" }, "volume": 0.6 },
                { "name": "cheer", "clip": { "asset": "Audio/Clips/button" } } ] }
            """);
        TestWav.Write(content.ContentRoot, "Audio/Clips/button.wav", 0.2f);
        TestWav.Write(content.ContentRoot, "Audio/Clips/hand.wav", 0.3f);
        TestWav.Write(content.ContentRoot, "Audio/Clips/songA.wav", 4f);
        TestWav.Write(content.ContentRoot, "Audio/Clips/songB.wav", 4f);
        // Runs before the host exists, so added files are there when content is first loaded.
        moreContent?.Invoke(content);

        host = content.Host();
        SceneManager.RegisterScene("Empty", _ => { });
        SceneManager.RegisterScene("Next", _ => { });
        host.Boot("Empty");
        // Installed after Boot, so the backend in use from here on is the one the tests inspect.
        backend = new NullAudioBackend();
        AudioSystem.Use(backend);
    }

    public TempContent content { get; }
    public HeadlessHost host { get; }
    public NullAudioBackend backend { get; }

    /// <summary>
    /// The global:: prefix is needed because Tests.Engine and Tests.Framework.Resources would
    /// otherwise capture these names inside this namespace.
    /// </summary>
    public AudioMixer mixer => global::Engine.Resources.Load<AudioMixer>("Audio/AudioMixer")!;

    public float MixerDb(string parameter)
    {
        Assert.True(mixer.GetFloat(parameter, out float db));
        return db;
    }

    /// <summary>The volume the backend was last given for the source's main clip.</summary>
    public float HeardVolume(AudioSource source) => backend.GetVolume(source.mainVoice);

    /// <summary>
    /// With two dollar signs, double braces mark the inserted values and the single braces of the
    /// JSON stay literal.
    /// </summary>
    private static string Template(string name, string group) => $$"""
        { "name": "{{name}}", "components": [
            { "$type": "AudioSource", "playOnAwake": false, "outputAudioMixerGroup": { "asset": "Audio/AudioMixer/{{group}}" } } ] }
        """;

    public void Dispose()
    {
        // A fresh backend replaces the fixture's own in the static audio system before the host
        // goes. The content folder goes last, after the host that reads it.
        AudioSystem.Use(new NullAudioBackend());
        host.Dispose();
        content.Dispose();
    }
}
