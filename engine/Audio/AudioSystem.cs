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
    private static IAudioBackend s_backend = new NullAudioBackend();
    private static readonly List<AudioSource> s_tracked = new();
    private static EngineHost? s_host;

    public static IAudioBackend backend => s_backend;

    /// <summary>True when sound reaches a device.</summary>
    public static bool hasDevice => s_backend.hasDevice;

    /// <summary>
    /// Opens <paramref name="next"/> and plays through it from now on; when it cannot open a
    /// device the silent backend takes its place. True when the device opened.
    /// </summary>
    public static bool Use(IAudioBackend next)
    {
        ArgumentNullException.ThrowIfNull(next);
        EnsureHost();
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
        if (clip.backendOwner == s_backend) return clip.backendData;
        clip.backendOwner = s_backend;
        clip.backendData = null;
        try
        {
            clip.backendData = s_backend.LoadClip(clip);
        }
        catch (Exception e) when (e is System.IO.IOException or InvalidOperationException)
        {
            Debug.LogError($"audio clip '{clip.name}' cannot be loaded: {e.Message}");
        }
        return clip.backendData;
    }

    internal static void Track(AudioSource source)
    {
        EnsureHost();
        if (source.tracked) return;
        source.tracked = true;
        s_tracked.Add(source);
    }

#pragma warning disable CA2255 // hosts and tests that run no start-up hooks still load clips and mix
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterLoader(new AssetLoader(typeof(AudioClip), [".wav", ".ogg"], static (file, _) => AudioClip.FromFile(file)));
        Resources.RegisterNamed(typeof(AudioMixerGroup), ResolveGroup);
        PlayerLoop.Add(LoopPhase.PostUpdate, Update);
    }

    private static void Update()
    {
        EnsureHost();
        s_backend.Update();
        for (int i = s_tracked.Count - 1; i >= 0; i--)
        {
            AudioSource source = s_tracked[i];
            bool keep;
            if (!source.IsAlive())
            {
                source.Stop();
                keep = false;
            }
            else keep = source.Sync();
            if (keep) continue;
            source.tracked = false;
            int last = s_tracked.Count - 1;
            s_tracked[i] = s_tracked[last];
            s_tracked.RemoveAt(last);
        }
    }

    /// <summary>Sources of an earlier host are gone with it: their sound ends when a new host takes over.</summary>
    private static void EnsureHost()
    {
        if (EngineHost.Current == s_host) return;
        s_host = EngineHost.Current;
        foreach (AudioSource source in s_tracked)
        {
            source.Stop();
            source.tracked = false;
        }
        s_tracked.Clear();
    }

    private static void Replace(IAudioBackend next)
    {
        foreach (AudioSource source in s_tracked)
        {
            source.DropVoices();
            source.tracked = false;
        }
        s_tracked.Clear();
        IAudioBackend old = s_backend;
        s_backend = next;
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
