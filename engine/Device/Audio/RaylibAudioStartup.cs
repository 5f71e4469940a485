namespace Engine.Device;

/// <summary>Opens the sound device for a host with a window; the headless host stays silent.</summary>
public static class RaylibAudioStartup
{
    [RuntimeInitialize(RuntimeInitializeStage.BeforeFirstScene)]
    internal static void OpenForWindowedHost()
    {
        if (EngineHost.Current is null or HeadlessHost) return;
        Open();
    }

    /// <summary>
    /// Plays through raylib from now on; without a device the game goes on silently. True when the
    /// device opened. The device is closed when the application quits.
    /// </summary>
    public static bool Open()
    {
        if (AudioSystem.backend is RaylibAudioBackend { hasDevice: true }) return true;
        bool opened = AudioSystem.Use(new RaylibAudioBackend());
        if (opened) Application.quitting += Close;
        return opened;
    }

    private static void Close()
    {
        if (AudioSystem.backend is RaylibAudioBackend) AudioSystem.Use(new NullAudioBackend());
    }
}
