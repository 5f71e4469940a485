namespace Engine;

/// <summary>
/// The game view in pixels. The window keeps the 720 × 1280 reference aspect; the game view is
/// the largest rectangle of that aspect inside the window. Headless it stays at the reference size.
/// </summary>
public static class Screen
{
    public const int referenceWidth = 720;
    public const int referenceHeight = 1280;

    private static readonly RunLocal<(int width, int height)> s_size = new(static () => (referenceWidth, referenceHeight));

    public static int width { get => s_size.Value.width; internal set => s_size.Value.width = value; }
    public static int height { get => s_size.Value.height; internal set => s_size.Value.height = value; }
}
