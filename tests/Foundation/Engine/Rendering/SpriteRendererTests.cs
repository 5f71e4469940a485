/*
 * Checks the geometry of sprite renderers and the named colours and texture offsets of materials.
 * The sprite tests share one factory for a 100 × 50 pixel sprite with a centred pivot, and read
 * the result as bounds or as quads. The material tests need no host, since they only set and read
 * properties.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.Rendering;

public class SpriteRendererTests
{
    /// <summary>
    /// At the default 100 pixels per unit the sprite is 1 × 0.5 units. The full name is needed
    /// because this method is also called Sprite and Engine alone would mean Tests.Engine here.
    /// </summary>
    private static Sprite Sprite(Vector4 border = default, float ppu = 100f)
        => global::Engine.Sprite.Create(new Texture2D(100, 50), new Rect(0, 0, 100, 50), new Vector2(0.5f, 0.5f), ppu, border);

    [Fact]
    public void A_simple_sprite_is_its_pixel_size_over_pixels_per_unit_around_its_pivot()
    {
        using var host = HeadlessHost.Create();
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        r.sprite = Sprite(ppu: 50f);
        r.size = new Vector2(9, 9);   // read only when sliced or tiled
        // 100 / 50 = 2 wide and 50 / 50 = 1 high, centred on the pivot.
        Assert.Equal(new Rect(-1f, -0.5f, 2f, 1f), r.localBounds);

        r.transform.position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(9f, -0.5f, 0f), r.bounds.min);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_the_middle_to_its_size()
    {
        using var host = HeadlessHost.Create();
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        r.sprite = Sprite(border: new Vector4(20, 10, 20, 10));
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = new Vector2(4, 2);
        var quads = new SpriteRenderer.Quad[9];

        // Borders of 20 and 10 pixels are 0.2 and 0.1 units, so the middle of the 4 × 2 area runs
        // from (-1.8, -0.9) to (1.8, 0.9). Its texture coordinates start at 20 / 100 and 10 / 50,
        // both 0.2.
        Assert.Equal(9, r.GetQuads(quads));
        Assert.Equal((new Vector2(-2f, -1f), new Vector2(-1.8f, -0.9f)), (quads[0].min, quads[0].max));   // a corner: 20 × 10 px
        Assert.Equal(new Vector2(1.8f, 0.9f), quads[4].max);                                                  // the stretched middle
        Assert.Equal(new Vector2(0.2f, 0.2f), quads[4].uvMin);

        r.flipX = true;
        r.GetQuads(quads);
        // Flipping mirrors the corner from -2..-1.8 to 1.8..2. The minimum stays below the
        // maximum, and the texture coordinates run backwards instead.
        Assert.Equal((1.8f, 2f, 0.2f, 0f), (quads[0].min.X, quads[0].max.X, quads[0].uvMin.X, quads[0].uvMax.X));
    }

    [Fact]
    public void Material_colours_are_set_by_name_or_number_and_the_main_one_is_the_drawn_colour()
    {
        var m = new Material();
        m.SetColor("_Color", Color.red);
        m.SetColor(Material.PropertyToID("_Rim"), Color.blue);
        Assert.Equal(Color.red, m.color);
        Assert.Equal(Color.blue, m.GetColor("_Rim"));
        // A colour that was never set reads as black.
        Assert.Equal(Color.black, m.GetColor("_Unset"));
        Assert.Equal(Material.PropertyToID("_Rim"), Material.PropertyToID("_Rim"));

        var copy = new Material(m);
        copy.SetColor("_Rim", Color.green);
        Assert.Equal((Color.blue, Color.green), (m.GetColor("_Rim"), copy.GetColor("_Rim")));
    }

    [Fact]
    public void A_material_may_draw_its_colour_under_another_name_and_moves_its_main_texture_by_name()
    {
        // With colorName changed, color reads _TintColor, and _Color is kept as a separate value
        // that does not affect it.
        var m = new Material { colorName = "_TintColor" };
        m.SetColor("_TintColor", Color.yellow);
        m.SetColor("_Color", Color.blue);
        Assert.Equal(Color.yellow, m.color);
        Assert.Equal((Color.yellow, Color.blue), (m.GetColor("_TintColor"), m.GetColor("_Color")));
        Assert.Equal(Color.yellow, new Material(m).GetColor("_TintColor"));

        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 1.5f));
        // An offset for another texture name must not move the main texture.
        m.SetTextureOffset("_BumpMap", new Vector2(9f, 9f));
        Assert.Equal(new Vector2(0.25f, 1.5f), m.mainTextureOffset);
        Assert.Equal(m.mainTextureOffset, m.GetTextureOffset("_MainTex"));
    }
}
