namespace Engine;

/// <summary>
/// The size the game renders at, in pixels. The window keeps the 720 × 1280 reference aspect; the
/// game view is the largest rectangle of that aspect inside the window, and the game renders at
/// its size unless <see cref="SetResolution"/> chose another, which is then scaled to fill the
/// view. Headless the view stays at the reference size.
/// </summary>
public static class Screen
{
    public const int referenceWidth = 720;
    public const int referenceHeight = 1280;

    // The view and the chosen resolution in one value, with the size they give worked out when
    // either is set: the size is read many times a frame, and set only when the window changes.
    private struct Sizes
    {
        public int viewWidth, viewHeight;
        public (int width, int height)? resolution;
        public int width, height;

        public void Settle()
        {
            width = resolution?.width ?? viewWidth;
            height = resolution?.height ?? viewHeight;
        }
    }

    private static readonly RunLocal<Sizes> s_sizes = new(static () => new Sizes
    {
        viewWidth = referenceWidth, viewHeight = referenceHeight, width = referenceWidth, height = referenceHeight,
    });

    /// <summary>Width the game renders at; set by the window host to the game view's width.</summary>
    public static int width
    {
        get => s_sizes.Value.width;
        internal set
        {
            ref Sizes s = ref s_sizes.Value;
            s.viewWidth = value;
            s.Settle();
        }
    }

    /// <summary>Height the game renders at; set by the window host to the game view's height.</summary>
    public static int height
    {
        get => s_sizes.Value.height;
        internal set
        {
            ref Sizes s = ref s_sizes.Value;
            s.viewHeight = value;
            s.Settle();
        }
    }

    /// <summary>The resolution chosen with <see cref="SetResolution"/>, or null to render at the game view's size.</summary>
    internal static (int width, int height)? resolution => s_sizes.Value.resolution;

    /// <summary>
    /// Renders the game at <paramref name="w"/> × <paramref name="h"/> from now on, scaled to fill the
    /// game view (a lower resolution costs less to draw). <paramref name="fullscreen"/> is a phone's
    /// notion: on a desktop the window stays as the player set it.
    /// </summary>
    public static void SetResolution(int w, int h, bool fullscreen)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(w <= 0 ? nameof(w) : nameof(h), $"a resolution of {w} × {h} has no pixels");
        ref Sizes s = ref s_sizes.Value;
        s.resolution = (w, h);
        s.Settle();
    }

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
