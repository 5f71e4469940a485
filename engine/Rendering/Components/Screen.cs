namespace Engine;

/// <summary>
/// The game view in pixels. The window keeps the 720 × 1280 reference aspect; the game view is
/// the largest rectangle of that aspect inside the window. Headless it stays at the reference size.
/// </summary>
public static class Screen
{
    public const int referenceWidth = 720;
    public const int referenceHeight = 1280;

    public static int width { get; internal set; } = referenceWidth;
    public static int height { get; internal set; } = referenceHeight;

    /// <summary>The dots per inch a desktop display reports when nothing better is known.</summary>
    public const float DesktopDpi = 96f;

    private static readonly RunLocal<float> s_dpi = new(static () => DesktopDpi);

    /// <summary>Pixels per inch of the display, for sizes given as physical lengths.</summary>
    public static float dpi
    {
        get => s_dpi.Value;
        internal set => s_dpi.Value = value > 0f ? value : DesktopDpi;
    }
}
