using Engine;

namespace QorvPackage;

/// <summary>
/// Where the framework reads and changes the screen resolution: the engine's <see cref="Screen"/>
/// (the window host renders at the resolution set there), unless a caller plugs in its own.
/// </summary>
public static class ScreenResolution
{
    private static readonly RunLocal<Func<(int width, int height)>?> s_current = new();
    private static readonly RunLocal<Action<int, int, bool>?> s_setResolution = new();

    /// <summary>The current screen size in pixels; null for the engine's screen.</summary>
    public static Func<(int width, int height)>? current { get => s_current.Value; set => s_current.Value = value; }

    /// <summary>Sets a new resolution (width, height, full screen); null for the engine's screen.</summary>
    public static Action<int, int, bool>? setResolution { get => s_setResolution.Value; set => s_setResolution.Value = value; }

    internal static (int width, int height) Current() => current?.Invoke() ?? (Screen.width, Screen.height);

    internal static void Set(int width, int height, bool fullscreen) => (setResolution ?? Screen.SetResolution)(width, height, fullscreen);
}
