namespace Engine;

/// <summary>
/// The backend without a device: nothing is heard, but voices keep their position from a clock,
/// so sources report playing, time and their end as if the sound ran. The clock is the engine's
/// real time unless one is given (tests drive it by hand).
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Func<double> _clock;
    private readonly VoiceTable<Voice> _voices = new();
    // Ended voices are played again, so a sound started every press allocates nothing.
    private readonly Stack<Voice> _spare = new();

    public NullAudioBackend(Func<double>? clock = null)
    {
        _clock = clock ?? (static () => Time.realtimeSinceStartupAsDouble);
    }

    public string name => "silent";

    public bool hasDevice => false;

    /// <summary>Voices that have not been stopped or noticed as ended.</summary>
    internal int voiceCount => _voices.count;

    public bool Open() => true;

    public void ReserveVoices(int voices)
    {
        _voices.Reserve(voices);
        _spare.EnsureCapacity(voices);
        while (_spare.Count + _voices.count < voices) _spare.Push(new Voice(null, new PlaybackClock(0f, false)));
    }

    public void Close()
    {
        for (int slot = 0; slot < _voices.capacity; slot++)
            if (_voices.AtSlot(slot, out int id) is not null) Drop(id);
    }

    // The clip itself stands for its data: there is nothing to decode.
    public object? LoadClip(AudioClip clip) => clip;

    public void UnloadClip(object clipData) { }

    public int Play(AudioClip clip, object clipData, float startTime, float volume, float pitch, bool loop)
    {
        Voice voice;
        if (_spare.Count > 0)
        {
            voice = _spare.Pop();
            voice.clip = clip;
            voice.clock.Reuse(clip.length, loop);
        }
        else
        {
            voice = new Voice(clip, new PlaybackClock(clip.length, loop));
        }
        voice.volume = volume;
        voice.clock.Start(_clock(), startTime, pitch);
        return _voices.Add(voice);
    }

    public void Stop(int voice) => Drop(voice);

    public void Pause(int voice)
    {
        if (Live(voice) is Voice v) v.clock.Pause(_clock());
    }

    public void Resume(int voice)
    {
        if (Live(voice) is Voice v) v.clock.Resume(_clock());
    }

    public AudioVoiceState GetState(int voice)
    {
        Voice? v = Live(voice);
        if (v is null) return AudioVoiceState.Stopped;
        return v.clock.running ? AudioVoiceState.Playing : AudioVoiceState.Paused;
    }

    public float GetTime(int voice) => Live(voice)?.clock.Time(_clock()) ?? 0f;

    public void Seek(int voice, float time) => Live(voice)?.clock.Seek(_clock(), time);

    public void SetVolume(int voice, float volume)
    {
        if (Live(voice) is Voice v) v.volume = volume;
    }

    public void SetPitch(int voice, float pitch) => Live(voice)?.clock.SetPitch(_clock(), pitch);

    public void SetLoop(int voice, bool loop)
    {
        if (Live(voice) is Voice v) v.clock.loop = loop;
    }

    public void Update()
    {
        double now = _clock();
        for (int slot = 0; slot < _voices.capacity; slot++)
            if (_voices.AtSlot(slot, out int id) is Voice v && v.clock.Finished(now)) Drop(id);
    }

    /// <summary>The volume last given to a live voice; -1 for none (tests read what a source asked for).</summary>
    internal float GetVolume(int voice) => Live(voice)?.volume ?? -1f;

    internal float GetPitch(int voice) => Live(voice)?.clock.pitch ?? -1f;

    internal AudioClip? GetClip(int voice) => Live(voice)?.clip;

    /// <summary>The voice, unless it ended; an ended one is dropped here.</summary>
    private Voice? Live(int id)
    {
        Voice? v = _voices.Get(id);
        if (v is null) return null;
        if (!v.clock.Finished(_clock())) return v;
        Drop(id);
        return null;
    }

    private void Drop(int id)
    {
        if (_voices.Remove(id) is Voice v) _spare.Push(v);
    }

    private sealed class Voice
    {
        public Voice(AudioClip? clip, PlaybackClock clock)
        {
            this.clip = clip;
            this.clock = clock;
        }

        // None while it waits as a spare made ahead.
        public AudioClip? clip;
        public readonly PlaybackClock clock;
        public float volume;
    }
}
