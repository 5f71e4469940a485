namespace Engine;

/// <summary>
/// Plays clips: one main clip (play, pause, loop, position) and any number of one-shots on top
/// of it that never interrupt it or each other. Volume, pitch, mute, loop and the mixer group
/// are plain fields; changes reach the playing sound within the frame.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    /// <summary>The mixer group the sound goes through; none plays straight to the output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>0 to 1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed; 1 is the clip's own.</summary>
    public float pitch = 1f;

    public bool loop;

    /// <summary>Silences the source while its sound keeps running.</summary>
    public bool mute;

    /// <summary>Start the clip each time the source is enabled.</summary>
    public bool playOnAwake = true;

    private int _voice = -1;
    private AudioClip? _voiceClip;
    private bool _voiceLoop;
    private float _startTime;
    private bool _paused;
    private readonly List<int> _shotVoices = new();
    private readonly List<float> _shotScales = new();

    // What the voices were last given, so an unchanged source costs one comparison a frame.
    private float _appliedVolume = -1f;
    private float _appliedPitch = float.NaN;

    internal bool tracked;

    /// <summary>The backend voice of the main clip, -1 for none.</summary>
    internal int mainVoice => _voice;

    internal IReadOnlyList<int> oneShotVoices => _shotVoices;

    /// <summary>True while the main clip or a one-shot is heard; false while paused.</summary>
    public bool isPlaying
    {
        get
        {
            IAudioBackend backend = AudioSystem.backend;
            if (_voice >= 0 && backend.GetState(_voice) == AudioVoiceState.Playing) return true;
            for (int i = 0; i < _shotVoices.Count; i++)
                if (backend.GetState(_shotVoices[i]) == AudioVoiceState.Playing) return true;
            return false;
        }
    }

    /// <summary>Position of the main clip in seconds; 0 once it has ended or stopped.</summary>
    public float time
    {
        get
        {
            if (_voice < 0) return _startTime;
            if (AudioSystem.backend.GetState(_voice) == AudioVoiceState.Stopped)
            {
                StopMain();
                return 0f;
            }
            return AudioSystem.backend.GetTime(_voice);
        }
        set
        {
            float t = clip is null ? 0f : Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, clip.length);
            if (_voice >= 0 && AudioSystem.backend.GetState(_voice) != AudioVoiceState.Stopped)
                AudioSystem.backend.Seek(_voice, t);
            else
                _startTime = t;
        }
    }

    /// <summary>Starts the clip from the start (or from a position set while stopped); resumes it when paused.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (_paused)
        {
            UnPause();
            return;
        }
        StopMain();
        float start = _startTime;
        _startTime = 0f;
        if (clip is null) return;
        object? data = AudioSystem.DataFor(clip);
        if (data is null) return;
        _voice = AudioSystem.backend.Play(clip, data, start, BaseVolume(), pitch, loop);
        if (_voice < 0) return;
        _voiceClip = clip;
        _voiceLoop = loop;
        AudioSystem.Track(this);
    }

    /// <summary>Plays a clip once at the source's volume times <paramref name="volumeScale"/>, over whatever already plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Debug.LogWarning($"{name}: PlayOneShot was given no clip");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        object? data = AudioSystem.DataFor(oneShot);
        if (data is null) return;
        float scale = Math.Max(volumeScale, 0f);
        int voice = AudioSystem.backend.Play(oneShot, data, 0f, BaseVolume() * scale, pitch, false);
        if (voice < 0) return;
        _shotVoices.Add(voice);
        _shotScales.Add(scale);
        AudioSystem.Track(this);
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        IAudioBackend backend = AudioSystem.backend;
        for (int i = 0; i < _shotVoices.Count; i++) backend.Stop(_shotVoices[i]);
        _shotVoices.Clear();
        _shotScales.Clear();
        _paused = false;
        _startTime = 0f;
    }

    public void Pause()
    {
        IAudioBackend backend = AudioSystem.backend;
        bool any = false;
        if (_voice >= 0 && backend.GetState(_voice) == AudioVoiceState.Playing)
        {
            backend.Pause(_voice);
            any = true;
        }
        for (int i = 0; i < _shotVoices.Count; i++)
        {
            if (backend.GetState(_shotVoices[i]) != AudioVoiceState.Playing) continue;
            backend.Pause(_shotVoices[i]);
            any = true;
        }
        if (any) _paused = true;
    }

    /// <summary>Resumes what <see cref="Pause"/> held, where it stopped.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        IAudioBackend backend = AudioSystem.backend;
        if (_voice >= 0) backend.Resume(_voice);
        for (int i = 0; i < _shotVoices.Count; i++) backend.Resume(_shotVoices[i]);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Brings the voices up to date with the fields; false when nothing plays any more.</summary>
    internal bool Sync()
    {
        IAudioBackend backend = AudioSystem.backend;
        if (_voice >= 0)
        {
            // A new clip given while the old one plays ends the old one.
            if (backend.GetState(_voice) == AudioVoiceState.Stopped || clip != _voiceClip) StopMain();
            else if (loop != _voiceLoop)
            {
                backend.SetLoop(_voice, loop);
                _voiceLoop = loop;
            }
        }
        for (int i = _shotVoices.Count - 1; i >= 0; i--)
        {
            if (backend.GetState(_shotVoices[i]) != AudioVoiceState.Stopped) continue;
            backend.Stop(_shotVoices[i]);
            _shotVoices.RemoveAt(i);
            _shotScales.RemoveAt(i);
        }
        if (_voice < 0 && _shotVoices.Count == 0)
        {
            _paused = false;
            return false;
        }

        float v = BaseVolume();
        if (v != _appliedVolume || pitch != _appliedPitch) Apply(backend, v);
        return true;
    }

    /// <summary>Forgets every voice without touching the backend (the backend is being closed).</summary>
    internal void DropVoices()
    {
        _voice = -1;
        _voiceClip = null;
        _shotVoices.Clear();
        _shotScales.Clear();
        _paused = false;
    }

    private void Apply(IAudioBackend backend, float baseVolume)
    {
        if (_voice >= 0)
        {
            backend.SetVolume(_voice, baseVolume);
            backend.SetPitch(_voice, pitch);
        }
        for (int i = 0; i < _shotVoices.Count; i++)
        {
            backend.SetVolume(_shotVoices[i], baseVolume * _shotScales[i]);
            backend.SetPitch(_shotVoices[i], pitch);
        }
        _appliedVolume = baseVolume;
        _appliedPitch = pitch;
    }

    private float BaseVolume()
    {
        if (mute) return 0f;
        float v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (outputAudioMixerGroup is not null) v *= outputAudioMixerGroup.effectiveVolume;
        return v * AudioListener.volume;
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Debug.LogWarning($"{name}: {what} on an audio source that is not active and enabled");
        return false;
    }

    private void StopMain()
    {
        if (_voice >= 0) AudioSystem.backend.Stop(_voice);
        _voice = -1;
        _voiceClip = null;
    }
}
