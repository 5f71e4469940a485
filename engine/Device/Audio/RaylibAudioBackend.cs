using System.Diagnostics;
using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Sound through raylib's audio device. Short clips are decoded once and each voice plays an
/// alias of the decoded sound; long clips stream, one music stream per voice, fed every frame.
/// Positions come from a stopwatch per voice, corrected toward the stream's own coarse position.
/// Audio needs no window.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>How far the stopwatch may drift from the stream before it is moved to it (about two frames).</summary>
    internal const double StreamTolerance = 2.0 / 60.0;

    private readonly Func<bool> _openDevice;
    private readonly Func<double> _clock;
    private readonly VoiceTable<Voice> _voices = new();
    private readonly List<DecodedClip> _decoded = new();
    private bool _open;

    public RaylibAudioBackend() : this(null, null) { }

    /// <summary>With seams for tests: how the device is opened and the clock voices run on.</summary>
    internal RaylibAudioBackend(Func<bool>? openDevice, Func<double>? clock)
    {
        _openDevice = openDevice ?? OpenDevice;
        if (clock is null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        _clock = clock;
    }

    public string name => "raylib";

    public bool hasDevice => _open;

    public bool Open()
    {
        if (_open) return true;
        _open = _openDevice();
        return _open;
    }

    public void Close()
    {
        if (!_open) return;
        for (int slot = 0; slot < _voices.capacity; slot++)
            if (_voices.AtSlot(slot, out int id) is not null) Stop(id);
        foreach (DecodedClip d in _decoded) Raylib.UnloadSound(d.sound);
        _decoded.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    public object? LoadClip(AudioClip clip)
    {
        if (!_open || clip.filePath is null) return null;
        if (clip.loadType == AudioClipLoadType.Streaming) return new StreamedClip(clip.filePath);
        Sound sound = Raylib.LoadSound(clip.filePath);
        if (!Raylib.IsSoundValid(sound))
        {
            Debug.LogError($"audio clip '{clip.name}' could not be decoded");
            return null;
        }
        var decoded = new DecodedClip(sound);
        _decoded.Add(decoded);
        return decoded;
    }

    public void UnloadClip(object clipData)
    {
        if (clipData is DecodedClip d && _decoded.Remove(d)) Raylib.UnloadSound(d.sound);
    }

    public int Play(AudioClip clip, object clipData, float startTime, float volume, float pitch, bool loop)
    {
        if (!_open) return -1;
        Voice voice;
        if (clipData is DecodedClip decoded)
        {
            voice = new Voice(new PlaybackClock(clip.length, loop)) { sound = Raylib.LoadSoundAlias(decoded.sound), isSound = true };
            Raylib.SetSoundVolume(voice.sound, volume);
            Raylib.SetSoundPitch(voice.sound, RaylibPitch(pitch));
            Raylib.PlaySound(voice.sound);
            // Decoded sounds cannot start part-way; they start from the top.
            startTime = 0f;
        }
        else if (clipData is StreamedClip streamed)
        {
            Music music = Raylib.LoadMusicStream(streamed.path);
            if (!Raylib.IsMusicValid(music))
            {
                Debug.LogError($"audio clip '{clip.name}' could not be opened as a stream");
                return -1;
            }
            music.Looping = loop;
            voice = new Voice(new PlaybackClock(clip.length, loop)) { music = music };
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, RaylibPitch(pitch));
            Raylib.PlayMusicStream(music);
            if (startTime > 0f) Raylib.SeekMusicStream(music, startTime);
            Raylib.UpdateMusicStream(music);
            voice.lastStreamTime = Raylib.GetMusicTimePlayed(music);
        }
        else return -1;
        voice.clock.Start(_clock(), startTime, pitch);
        return _voices.Add(voice);
    }

    public void Stop(int id)
    {
        Voice? v = _voices.Remove(id);
        if (v is null) return;
        if (v.isSound)
        {
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
        }
        else
        {
            Raylib.StopMusicStream(v.music);
            Raylib.UnloadMusicStream(v.music);
        }
    }

    public void Pause(int id)
    {
        if (_voices.Get(id) is not Voice v || v.finished || !v.clock.running) return;
        if (v.isSound) Raylib.PauseSound(v.sound);
        else Raylib.PauseMusicStream(v.music);
        v.clock.Pause(_clock());
    }

    public void Resume(int id)
    {
        if (_voices.Get(id) is not Voice v || v.finished || v.clock.running) return;
        if (v.isSound) Raylib.ResumeSound(v.sound);
        else Raylib.ResumeMusicStream(v.music);
        v.clock.Resume(_clock());
    }

    public AudioVoiceState GetState(int id)
    {
        Voice? v = _voices.Get(id);
        if (v is null || v.finished) return AudioVoiceState.Stopped;
        return v.clock.running ? AudioVoiceState.Playing : AudioVoiceState.Paused;
    }

    public float GetTime(int id)
    {
        Voice? v = _voices.Get(id);
        return v is null || v.finished ? 0f : v.clock.Time(_clock());
    }

    public void Seek(int id, float time)
    {
        if (_voices.Get(id) is not Voice v || v.finished) return;
        if (v.isSound)
        {
            // A decoded sound can only go back to its start.
            if (time > 0f) return;
            Raylib.StopSound(v.sound);
            Raylib.PlaySound(v.sound);
            if (!v.clock.running) Raylib.PauseSound(v.sound);
        }
        else
        {
            Raylib.SeekMusicStream(v.music, time);
        }
        v.clock.Seek(_clock(), time);
    }

    public void SetVolume(int id, float volume)
    {
        if (_voices.Get(id) is not Voice v) return;
        if (v.isSound) Raylib.SetSoundVolume(v.sound, volume);
        else Raylib.SetMusicVolume(v.music, volume);
    }

    public void SetPitch(int id, float pitch)
    {
        if (_voices.Get(id) is not Voice v) return;
        if (v.isSound) Raylib.SetSoundPitch(v.sound, RaylibPitch(pitch));
        else Raylib.SetMusicPitch(v.music, RaylibPitch(pitch));
        v.clock.SetPitch(_clock(), pitch);
    }

    public void SetLoop(int id, bool loop)
    {
        if (_voices.Get(id) is not Voice v) return;
        v.clock.loop = loop;
        if (!v.isSound) v.music.Looping = loop;
    }

    public void Update()
    {
        if (!_open) return;
        double now = _clock();
        for (int slot = 0; slot < _voices.capacity; slot++)
        {
            if (_voices.AtSlot(slot, out _) is not Voice v || v.finished || !v.clock.running) continue;
            if (v.isSound) UpdateSound(v, now);
            else UpdateStream(v, now);
        }
    }

    private static void UpdateSound(Voice v, double now)
    {
        if (Raylib.IsSoundPlaying(v.sound)) return;
        if (v.clock.loop)
        {
            // Decoded sounds have no loop of their own: start again at the end.
            Raylib.PlaySound(v.sound);
            v.clock.Start(now, 0, v.clock.pitch);
        }
        else v.finished = true;
    }

    private static void UpdateStream(Voice v, double now)
    {
        Raylib.UpdateMusicStream(v.music);
        if (!Raylib.IsMusicStreamPlaying(v.music))
        {
            v.finished = true;
            return;
        }
        float streamTime = Raylib.GetMusicTimePlayed(v.music);
        // The stream's position moves in steps; a step is a fresh reading worth correcting toward.
        if (streamTime != v.lastStreamTime)
        {
            v.lastStreamTime = streamTime;
            v.clock.Correct(now, streamTime, StreamTolerance);
        }
    }

    // raylib's resampler needs a rate above zero.
    private static float RaylibPitch(float pitch) => MathF.Max(pitch, 0.01f);

    private static bool OpenDevice()
    {
        // Looking for a device that is not there makes the sound libraries print a page of
        // errors; the engine says in one line that sound is off instead.
        using (RaylibLog.ErrorsOnly())
        using (AlsaErrors.Silenced())
            Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    private sealed class DecodedClip
    {
        public DecodedClip(Sound sound) => this.sound = sound;

        public readonly Sound sound;
    }

    private sealed class StreamedClip
    {
        public StreamedClip(string path) => this.path = path;

        public readonly string path;
    }

    private sealed class Voice
    {
        public Voice(PlaybackClock clock) => this.clock = clock;

        public readonly PlaybackClock clock;
        public bool isSound;
        public Sound sound;
        public Music music;
        public float lastStreamTime;
        public bool finished;
    }
}
