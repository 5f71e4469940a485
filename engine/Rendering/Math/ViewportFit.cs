namespace Engine.Rendering;

/// <summary>Fits the game view of the reference aspect into a window, centred, as large as it goes.</summary>
public static class ViewportFit
{
    /// <summary>The game view inside a window of the given size, in window pixels (origin bottom left).</summary>
    public static (int x, int y, int width, int height) Fit(int windowWidth, int windowHeight,
        int referenceWidth = Screen.referenceWidth, int referenceHeight = Screen.referenceHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return (0, 0, 0, 0);
        // Compare in integers so the exact reference size maps onto itself without rounding.
        long wide = (long)windowWidth * referenceHeight, tall = (long)windowHeight * referenceWidth;
        int w, h;
        if (wide > tall)
        {
            h = windowHeight;
            w = (int)Math.Max(1, (long)windowHeight * referenceWidth / referenceHeight);
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Max(1, (long)windowWidth * referenceHeight / referenceWidth);
        }
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
