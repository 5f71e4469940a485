/*
 * Checks the mip chain built for images of four bytes a pixel: the number of levels, the length
 * and the value of each byte. The levels lie one after another in one array, the full image first,
 * with each side halved, rounded down and kept at 1 or more. Small images are checked against
 * averages worked out by hand, and noise against PlainChain, a simple reference.
 */
using Engine.Device;

namespace Tests.Engine.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1024, 1024, 11)]
    [InlineData(512, 128, 10)]
    [InlineData(3, 5, 3)]
    public void An_image_has_levels_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        int bytes = 0;
        // For 3 × 5 the levels are 3 × 5, 1 × 2 and 1 × 1: 18 pixels, so 72 bytes.
        for (int w = width, h = height, l = 0; l < levels; l++, w = System.Math.Max(1, w / 2), h = System.Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, MipChain.Build(new byte[width * height * 4], width, height).Length);
    }

    [Fact]
    public void Each_level_is_the_rounded_average_of_two_by_two_pixels_of_the_one_above()
    {
        // 4 × 2: red rises along the row; green is 255 in the top row only; alpha full except one pixel.
        byte[] image =
        [
            0, 255, 0, 255,   10, 255, 0, 255,   20, 255, 0, 255,   31, 255, 0, 0,
            0, 0, 0, 255,     10, 0, 0, 255,     20, 0, 0, 255,     31, 0, 0, 255,
        ];
        byte[] chain = MipChain.Build(image, 4, 2);
        Assert.Equal(image, chain[..32]);
        // Adding 2 before dividing by 4 rounds to nearest: the first red is (0 + 10 + 0 + 10 + 2)
        // / 4 = 5, its green (255 + 255 + 2) / 4 = 128, and the alpha beside the empty pixel (765
        // + 2) / 4 = 191.
        Assert.Equal(new byte[] { 5, 128, 0, 255, 26, 128, 0, 191 }, chain[32..40]);   // 2 × 1
        Assert.Equal(new byte[] { 16, 128, 0, 223 }, chain[40..44]);                   // 1 × 1
    }

    [Fact]
    public void A_side_of_one_pixel_is_averaged_along_the_other_side_only()
    {
        byte[] column = [100, 0, 0, 255, 201, 0, 0, 255, 50, 0, 0, 255];   // 1 × 3
        byte[] chain = MipChain.Build(column, 1, 3);
        Assert.Equal(new byte[] { 151, 0, 0, 255 }, chain[12..16]);   // 1 × 1: the first two rows
    }

    /// <summary>Each level's bytes one by one: what the chain must equal to the bit, however it computes them.</summary>
    private static byte[] PlainChain(byte[] rgba, int width, int height)
    {
        var chain = new List<byte>(rgba);
        byte[] level = rgba;
        while (width > 1 || height > 1)
        {
            int w = System.Math.Max(1, width / 2), h = System.Math.Max(1, height / 2);
            var next = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    for (int k = 0; k < 4; k++)
                    {
                        // A side of one pixel has no second row or column, so the clamp reads the
                        // same pixel twice. On longer odd sides the last one is not reached: width
                        // 5 gives 2 columns, which read 0 to 3.
                        int Pixel(int px, int py) => level[(System.Math.Min(py, height - 1) * width + System.Math.Min(px, width - 1)) * 4 + k];
                        next[(y * w + x) * 4 + k] = (byte)((Pixel(2 * x, 2 * y) + Pixel(2 * x + 1, 2 * y) + Pixel(2 * x, 2 * y + 1) + Pixel(2 * x + 1, 2 * y + 1) + 2) >> 2);
                    }
            chain.AddRange(next);
            // Level, width and height change only after the loops, since Pixel reads all three
            // while they run.
            level = next;
            width = w;
            height = h;
        }
        return chain.ToArray();
    }

    [Theory]
    [InlineData(64, 64)]
    [InlineData(37, 20)]
    [InlineData(1, 9)]
    [InlineData(12, 1)]
    [InlineData(5, 3)]
    public void Every_level_of_noise_equals_the_averages_taken_byte_by_byte(int width, int height)
    {
        var image = new byte[width * height * 4];
        new Random(width * 31 + height).NextBytes(image);
        // The extremes, where a sum of four would overflow into the next channel.
        image.AsSpan(0, System.Math.Min(image.Length, 16)).Fill(255);

        Assert.Equal(PlainChain(image, width, height), MipChain.Build(image, width, height));
    }
}
