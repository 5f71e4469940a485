using Engine;

namespace Tests.Support;

/// <summary>How much of a captured frame is near a colour: what window tests check of a picture.</summary>
public static class PixelCount
{
    /// <summary>Pixels of the rectangle at (<paramref name="x0"/>, <paramref name="y0"/>) within <paramref name="tolerance"/> of <paramref name="colour"/>.</summary>
    public static int Count(Texture2D image, int x0, int y0, int w, int h, Color colour, float tolerance)
        => CountWhere(image, x0, y0, w, h, c => Distance(c, colour) < tolerance);

    /// <summary>Pixels of the rectangle at (<paramref name="x0"/>, <paramref name="y0"/>) that <paramref name="match"/> accepts.</summary>
    public static int CountWhere(Texture2D image, int x0, int y0, int w, int h, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (match(image.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>Pixels of the whole picture within <paramref name="tolerance"/> of <paramref name="colour"/>.</summary>
    public static int Count(Texture2D image, Color colour, float tolerance) => Count(image, 0, 0, image.width, image.height, colour, tolerance);

    /// <summary>The distance of two colours in RGB, alpha aside.</summary>
    public static float Distance(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }
}
