using System.Runtime.InteropServices;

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
        // Every byte is written below.
        if (chain.Length < total) chain = GC.AllocateUninitializedArray<byte>(total);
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

    private const ulong EvenBytes = 0x00FF00FF00FF00FFUL;

    /// <summary>
    /// Four channels at once: the even and the odd bytes of two side-by-side pixels are summed in
    /// 16-bit lanes (four values of at most 255 and the rounding fit in ten bits), then the pair's
    /// halves are added, so each output byte is the same rounded average of its four.
    /// </summary>
    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        // A side of one pixel is taken twice; otherwise a halved side never reaches past the last pixel.
        ReadOnlySpan<uint> pixels = MemoryMarshal.Cast<byte, uint>(src);
        Span<uint> output = MemoryMarshal.Cast<byte, uint>(dst);
        for (int y = 0; y < dh; y++)
        {
            int row0 = 2 * y * sw, row1 = sh == 1 ? row0 : row0 + sw;
            Span<uint> line = output.Slice(y * dw, dw);
            if (sw == 1)
            {
                for (int x = 0; x < dw; x++) line[x] = Average(pixels[row0], pixels[row0], pixels[row1], pixels[row1]);
                continue;
            }
            ReadOnlySpan<ulong> top = MemoryMarshal.Cast<uint, ulong>(pixels.Slice(row0, 2 * dw));
            ReadOnlySpan<ulong> bottom = MemoryMarshal.Cast<uint, ulong>(pixels.Slice(row1, 2 * dw));
            for (int x = 0; x < line.Length; x++)
            {
                ulong a = top[x], b = bottom[x];
                ulong even = (a & EvenBytes) + (b & EvenBytes);
                ulong odd = ((a >> 8) & EvenBytes) + ((b >> 8) & EvenBytes);
                line[x] = Pack((uint)even + (uint)(even >> 32), (uint)odd + (uint)(odd >> 32));
            }
        }
    }

    private static uint Average(uint a, uint b, uint c, uint d)
    {
        const uint even = 0x00FF00FF;
        return Pack((a & even) + (b & even) + (c & even) + (d & even),
            ((a >> 8) & even) + ((b >> 8) & even) + ((c >> 8) & even) + ((d >> 8) & even));
    }

    /// <summary>Sums of four in the 16-bit lanes of the even and the odd bytes, rounded and halved twice, packed back.</summary>
    private static uint Pack(uint even, uint odd)
    {
        const uint mask = 0x00FF00FF, round = 0x00020002;
        return (((even + round) >> 2) & mask) | ((((odd + round) >> 2) & mask) << 8);
    }
}
