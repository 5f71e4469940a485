namespace Engine;

/// <summary>
/// The sound output under the audio sources. A voice is one playing instance of a clip, named by
/// an id the backend hands out; ids of ended voices are never reused for new ones.
/// Main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A short name for logs.</summary>
    string name { get; }

    /// <summary>True when sound reaches a device.</summary>
    bool hasDevice { get; }

    /// <summary>Opens the device; false when none can be had.</summary>
    bool Open();

    /// <summary>Makes ready what <paramref name="voices"/> sounds at once need, so starting them later allocates nothing. By default nothing.</summary>
    void ReserveVoices(int voices) { }

    /// <summary>Ends every voice, frees loaded sound and closes the device.</summary>
    void Close();

    /// <summary>Prepares a clip: a short one is decoded, a long one noted for streaming. Null when it cannot be played.</summary>
    object? LoadClip(AudioClip clip);

    void UnloadClip(object clipData);

    /// <summary>Starts a voice of the clip at <paramref name="startTime"/> seconds; -1 when it cannot.</summary>
    int Play(AudioClip clip, object clipData, float startTime, float volume, float pitch, bool loop);

    /// <summary>Ends the voice and frees it.</summary>
    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    AudioVoiceState GetState(int voice);

    /// <summary>Playback position in seconds.</summary>
    float GetTime(int voice);

    void Seek(int voice, float time);

    /// <summary>Linear volume, 0 to 1.</summary>
    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Once per frame: streams are fed, voices that reached their end are noticed.</summary>
    void Update();
}
