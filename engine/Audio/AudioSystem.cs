using System.Runtime.CompilerServices;


namespace Engine;

/// <summary>
/// The sound output in use and the sources that play on it. Starts silent; a host with a window
/// installs a device backend, and when that cannot open a device the silent one stays, so the
/// game runs the same without sound. Once per frame (after the updates) it feeds the backend's
/// streams and brings playing sources up to date.
/// </summary>
public static class AudioSystem
{
    private sealed class State
    {
        public IAudioBackend backend = new NullAudioBackend();
        public readonly List<AudioSource> tracked = new();
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    public static IAudioBackend backend => S.backend;

    /// <summary>True when sound reaches a device.</summary>
    public static bool hasDevice => S.backend.hasDevice;

    /// <summary>
    /// Opens <paramref name="next"/> and plays through it from now on; when it cannot open a
    /// device the silent backend takes its place. True when the device opened.
    /// </summary>
    public static bool Use(IAudioBackend next)
    {
        ArgumentNullException.ThrowIfNull(next);
        bool opened;
        try
        {
            opened = next.Open();
        }
        catch (Exception e)
        {
            // A missing native library or driver is the same to the game as no device.
            Debug.Log($"audio backend '{next.name}' failed to open: {e.Message}");
            opened = false;
        }
        Replace(opened ? next : new NullAudioBackend());
        if (!opened) Debug.Log($"no audio device ({next.name}); sound is off");
        return opened;
    }

    /// <summary>The backend's data for a clip, loaded on first use; null when the clip cannot play.</summary>
    internal static object? DataFor(AudioClip clip)
    {
        IAudioBackend current = S.backend;
        if (clip.backendOwner == current) return clip.backendData;
        clip.backendOwner = current;
        clip.backendData = null;
        try
        {
            clip.backendData = current.LoadClip(clip);
        }
        catch (Exception e) when (e is System.IO.IOException or InvalidOperationException)
        {
            Debug.LogError($"audio clip '{clip.name}' cannot be loaded: {e.Message}");
        }
        return clip.backendData;
    }

    /// <summary>Makes ready what <paramref name="voices"/> more sounds at once need: room among the tracked sources and the backend's voices.</summary>
    public static void ReserveVoices(int voices)
    {
        S.tracked.EnsureCapacity(S.tracked.Count + voices);
        S.backend.ReserveVoices(voices);
    }

    internal static void Track(AudioSource source)
    {
        if (source.tracked) return;
        source.tracked = true;
        S.tracked.Add(source);
    }

    [RuntimeInitialize(RuntimeInitializeStage.SubsystemRegistration)]
    internal static void Register()
    {
        Resources.RegisterLoader(new AssetLoader(typeof(AudioClip), [".wav", ".ogg"], static (file, _) => AudioClip.FromFile(file)));
        Resources.RegisterNamed(typeof(AudioMixerGroup), ResolveGroup);
        PlayerLoop.Add(LoopPhase.PostUpdate, Update);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Update()
    {
        State s = S;
        s.backend.Update();
        List<AudioSource> tracked = s.tracked;
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            AudioSource source = tracked[i];
            bool keep;
            if (!source.IsAlive())
            {
                source.Stop();
                keep = false;
            }
            else keep = source.Sync();
            if (keep) continue;
            source.tracked = false;
            int last = tracked.Count - 1;
            tracked[i] = tracked[last];
            tracked.RemoveAt(last);
        }
    }

    /// <summary>Stops every source of the current run (a new host takes over: the sound of the old run ends).</summary>
    internal static void StopAll()
    {
        List<AudioSource> tracked = S.tracked;
        foreach (AudioSource source in tracked.ToArray())
        {
            source.Stop();
            source.tracked = false;
        }
        tracked.Clear();
    }

    private static void Replace(IAudioBackend next)
    {
        State s = S;
        foreach (AudioSource source in s.tracked)
        {
            source.DropVoices();
            source.tracked = false;
        }
        s.tracked.Clear();
        IAudioBackend old = s.backend;
        s.backend = next;
        if (old != next) old.Close();
    }

    /// <summary>"Audio/AudioMixer/BGM": the group BGM of the mixer "Audio/AudioMixer"; a mixer's own path names its master group.</summary>
    private static EngineObject? ResolveGroup(string path)
    {
        if (Resources.Load<AudioMixer>(path) is AudioMixer whole) return whole.masterGroup;
        int slash = path.LastIndexOf('/');
        if (slash <= 0) return null;
        return Resources.Load<AudioMixer>(path[..slash])?.GroupNamed(path[(slash + 1)..]);
    }
}
