/*
 * Checks the geometry an Image generates for sliced, filled and aspect-preserving sprites, and how
 * sprites are found in an atlas. ImageOf puts an image of a given size on a new canvas with a
 * sprite from the UI atlas, and the tests examine the mesh from GetMesh. Area adds up the mesh's
 * quads, so coverage can be checked without fixing the order of the vertices.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

public class ImageMeshTests
{
    private static Image ImageOf(string sprite, float w, float h, out SpriteAtlas atlas)
    {
        Canvas canvas = UIFixture.Canvas();
        var image = UIFixture.With<Image>(UIFixture.Box("Image", canvas.transform, 0, 0, w, h));
        atlas = Resources.Load<SpriteAtlas>("Res/UI/UIAtlas")!;
        image.sprite = atlas.GetSprite(sprite);
        return image;
    }

    /// <summary>
    /// Reads the vertices in groups of four, each a quad listed around its outline, and applies the
    /// shoelace formula. The absolute value makes the winding irrelevant. Overlapping quads count
    /// twice, so a matching total speaks against overlaps as well as gaps.
    /// </summary>
    private static float Area(UIMesh mesh)
    {
        float area = 0f;
        ReadOnlySpan<UIVertex> v = mesh.vertices;
        for (int i = 0; i < v.Length; i += 4)
        {
            float twice = 0f;
            for (int k = 0; k < 4; k++)
            {
                Vector2 p = v[i + k].position, q = v[i + (k + 1) % 4].position;
                twice += p.X * q.Y - q.X * p.Y;
            }
            area += MathF.Abs(twice) / 2f;
        }
        return area;
    }

    [Fact]
    public void A_sliced_panel_keeps_its_corners_at_the_sprite_resolution_and_stretches_the_middle()
    {
        using var host = UIFixture.Host();
        Image image = ImageOf("panel", 300, 200, out _);
        image.type = Image.Type.Sliced;
        Vector4 border = image.sprite!.border;

        UIMesh mesh = image.GetMesh();

        // Slicing cuts the panel into a 3 by 3 grid of quads with four vertices each. Its columns
        // share edges, so just four distinct X values remain.
        Assert.Equal(9 * 4, mesh.vertexCount);
        float[] xs = mesh.vertices.ToArray().Select(v => v.position.X).Distinct().OrderBy(x => x).ToArray();
        // The atlas is drawn at 2× (200 pixels per unit): borders show at half their pixels.
        Assert.Equal(new[] { -150f, -150f + border.X / 2f, 150f - border.Z / 2f, 150f }, xs);
        Assert.Equal(300f * 200f, Area(mesh), 1);

        image.fillCenter = false;
        // Without the centre, eight border quads are left.
        Assert.Equal(8 * 4, image.GetMesh().vertexCount);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.5f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.3f)]
    [InlineData(Image.FillMethod.Radial360, 2, 0.25f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.5f)]
    [InlineData(Image.FillMethod.Radial360, 3, 0.125f)]
    // Radial fills sweep an angle: the cases are ones where angle and area agree on a square.
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(Image.FillMethod method, int origin, float amount)
    {
        using var host = UIFixture.Host();
        Image image = ImageOf("circle", 200, 200, out _);
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;

        UIMesh mesh = image.GetMesh();

        // For example, a quarter fill of the 200 by 200 square covers 40000 × 0.25 = 10000. An
        // eighth sweeps 45 degrees from the middle of a side to a corner, a triangle of 100 × 100
        // / 2 = 5000.
        Assert.Equal(200f * 200f * amount, Area(mesh), 0);
        if (method == Image.FillMethod.Radial360 && origin == 2)
            Assert.All(mesh.vertices.ToArray(), v => Assert.True(v.position.X >= -0.01f && v.position.Y >= -0.01f, "a clockwise quarter from the top lies top right"));
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        using var host = UIFixture.Host();
        Image image = ImageOf("coin", 200, 100, out _);

        image.preserveAspect = true;
        UIMesh mesh = image.GetMesh();
        Vector2 min = mesh.vertices.ToArray().Aggregate(new Vector2(float.MaxValue), (m, v) => Vector2.Min(m, v.position));
        // The square sprite fits a 200 by 100 box as 100 by 100 around the centre, so its lowest
        // corner is at -50, -50.
        Assert.Equal(new Vector2(-50, -50), min);

        image.SetNativeSize();
        Assert.Equal(new Vector2(32, 32), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void Sprites_load_by_atlas_path_from_designer_data()
    {
        using var host = UIFixture.Host();
        Sprite? s = Resources.Load<SpriteAtlas>("Res/UI/UIAtlas")!.GetSprite("button");
        Assert.NotNull(s);
        // The last path segment names the sprite and the part before it the atlas. Both routes
        // must return the same instance, and an unknown sprite name gives null.
        Assert.Same(s, UIAssetsAccess.ByPath("Res/UI/UIAtlas/button"));
        Assert.Null(UIAssetsAccess.ByPath("Res/UI/UIAtlas/none"));
        Assert.Equal(200f, s!.pixelsPerUnit);
    }
}

internal static class UIAssetsAccess
{
    /// <summary>
    /// Within the Tests.Engine.UI namespace a bare Engine would mean Tests.Engine, so the qualified
    /// name has to start from global.
    /// </summary>
    public static Sprite? ByPath(string path) => global::Engine.UIAssets.SpriteByAtlasPath(path);
}
