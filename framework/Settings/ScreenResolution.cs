using Engine;
namespace QorvPackage;

/// <summary>
/// Where the framework reads and changes the screen resolution. The engine has no screen API yet;
/// a window host plugs its own in here. Unset, the screen size is unknown and nothing changes.
/// </summary>
public static class ScreenResolution
{
    private static readonly RunLocal<Func<(int width, int height)>?> s_current = new();
    private static readonly RunLocal<Action<int, int, bool>?> s_setResolution = new();

    /// <summary>The current screen size in pixels.</summary>
    public static Func<(int width, int height)>? current { get => s_current.Value; set => s_current.Value = value; }

    /// <summary>Sets a new resolution (width, height, full screen).</summary>
    public static Action<int, int, bool>? setResolution { get => s_setResolution.Value; set => s_setResolution.Value = value; }
}
