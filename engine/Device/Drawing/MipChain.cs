namespace Engine.Device;

/// <summary>
/// The mip levels of an RGBA image made on the CPU, each the 2 × 2 average of the one above it
/// (a side of one pixel is taken twice, an odd side's last pixel left out), one after another as
/// GL takes them. A software renderer's own takes a hundred times longer for a large atlas.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels an image of the size has, down to 1 × 1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>The bytes of every level, the image's own first.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        byte[] chain = Array.Empty<byte>();
        Build(rgba, width, height, ref chain);
        return chain;
    }

    /// <summary>
    /// The same into <paramref name="chain"/>, replaced by a larger array only when it is too small
    /// (so uploads in play reuse one); answers how many of its bytes are the levels.
    /// </summary>
    public static int Build(ReadOnlySpan<byte> rgba, int width, int height, ref byte[] chain)
    {
        int total = 0;
        for (int w = width, h = height, l = Levels(width, height); l > 0; l--, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        if (chain.Length < total) chain = new byte[total];
        int length = total;
        rgba[..(width * height * 4)].CopyTo(chain);
        int from = 0, to = width * height * 4;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            Halve(chain.AsSpan(from, width * height * 4), width, height, chain.AsSpan(to, w * h * 4), w, h);
            from = to;
            to += w * h * 4;
            width = w;
            height = h;
        }
        return length;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        int stride = sw * 4;
        for (int y = 0; y < dh; y++)
        {
            int r0 = Math.Min(2 * y, sh - 1) * stride, r1 = Math.Min(2 * y + 1, sh - 1) * stride;
            int o = y * dw * 4;
            for (int x = 0; x < dw; x++)
            {
                int c0 = Math.Min(2 * x, sw - 1) * 4, c1 = Math.Min(2 * x + 1, sw - 1) * 4;
                for (int k = 0; k < 4; k++)
                    dst[o + x * 4 + k] = (byte)((src[r0 + c0 + k] + src[r0 + c1 + k] + src[r1 + c0 + k] + src[r1 + c1 + k] + 2) >> 2);
            }
        }
    }
}
