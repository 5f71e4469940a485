namespace QorvPackage;

/// <summary>
/// Where the framework reads and changes the screen resolution. The engine has no screen API yet;
/// a window host plugs its own in here. Unset, the screen size is unknown and nothing changes.
/// </summary>
public static class ScreenResolution
{
    /// <summary>The current screen size in pixels.</summary>
    public static Func<(int width, int height)>? current { get; set; }

    /// <summary>Sets a new resolution (width, height, full screen).</summary>
    public static Action<int, int, bool>? setResolution { get; set; }
}
