using Engine;
using Tests.Support;

namespace Tests.Framework.Settings;

public sealed class ShippedAtlasTests
{
    // Shown a quarter of its size or less, a sprite's edge is read from mip levels whose texels cover
    // 4 to 8 atlas pixels; a band that wide on both sides of the edge must be empty and inside the texture.
    private const int Gutter = 8;

    [Theory]
    [InlineData("icon-back")]
    public void A_glyph_shown_small_on_light_fills_has_an_empty_band_round_its_edge(string name)
    {
        using HeadlessHost host = HeadlessHost.Create(RepoPaths.Content);
        Sprite sprite = global::Engine.Resources.Load<SpriteAtlas>("Res/UI/UIAtlas")!.GetSprite(name)!;
        Texture2D texture = sprite.texture;
        int x0 = (int)sprite.rect.x, y0 = (int)sprite.rect.y, x1 = x0 + (int)sprite.rect.width, y1 = y0 + (int)sprite.rect.height;

        Assert.True(x0 >= Gutter && y0 >= Gutter && x1 + Gutter <= texture.width && y1 + Gutter <= texture.height, "the band leaves the texture (it wraps round)");
        for (int y = y0 - Gutter; y < y1 + Gutter; y++)
            for (int x = x0 - Gutter; x < x1 + Gutter; x++)
            {
                bool inBand = x < x0 + Gutter || x >= x1 - Gutter || y < y0 + Gutter || y >= y1 - Gutter;
                if (inBand)
                    Assert.True(texture.GetPixel(x, y).a == 0f, $"pixel ({x}, {y}) of {name}'s edge band is not empty");
            }
    }
}
