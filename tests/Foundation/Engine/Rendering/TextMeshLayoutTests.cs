/*
 * Checks where text meshes place their lines, how large they are and when their layout is rebuilt.
 * Label makes a mesh with chosen text, anchor and alignment, and the expected sizes come from the
 * font's own metrics through Ems and LineEms, so no measured widths are written into the tests.
 * Comparisons are in world or local units, to three decimals where they depend on font metrics.
 * The second class loads a text mesh from JSON and checks that each setting arrives.
 */
using System.IO;
using System.Numerics;
using Engine;
using Tests.Support;

namespace Tests.Engine.Rendering;

public sealed class TextMeshLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(RepoPaths.Content);
    private readonly Font _font;

    /// <summary>
    /// The host is made by a field initialiser, so it is already running when the default font is
    /// read.
    /// </summary>
    public TextMeshLayoutTests() => _font = Font.defaultFont!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The caller gets the default font, size and spacing unless it changes them afterwards.
    /// </summary>
    private TextMesh Label(string text, TextAnchor anchor = TextAnchor.UpperLeft, TextAlignment alignment = TextAlignment.Left)
    {
        TextMesh mesh = new GameObject("label").AddComponent<TextMesh>();
        mesh.text = text;
        mesh.anchor = anchor;
        mesh.alignment = alignment;
        return mesh;
    }

    /// <summary>Advance of a string in ems of the default font.</summary>
    private float Ems(string s) => s.Sum(c => _font.file.Advance(c)) / (float)_font.file.unitsPerEm;

    /// <summary>Height of one line in ems of the default font.</summary>
    private float LineEms => (_font.file.ascender - _font.file.descender + _font.file.lineGap) / (float)_font.file.unitsPerEm;

    // The box of the lines for each anchor, as (left, bottom) in widths and heights of the text.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, -1f)]
    [InlineData(TextAnchor.UpperCenter, -0.5f, -1f)]
    [InlineData(TextAnchor.UpperRight, -1f, -1f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, -0.5f)]
    [InlineData(TextAnchor.MiddleCenter, -0.5f, -0.5f)]
    [InlineData(TextAnchor.MiddleRight, -1f, -0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 0f)]
    [InlineData(TextAnchor.LowerCenter, -0.5f, 0f)]
    [InlineData(TextAnchor.LowerRight, -1f, 0f)]
    public void The_anchor_places_the_block_of_lines_on_the_origin(TextAnchor anchor, float left, float bottom)
    {
        TextMesh mesh = Label("Hi\nthere", anchor, TextAlignment.Center);
        mesh.transform.position = new Vector3(2f, 3f, 4f);

        // Font size 10 at character size 1: an em is one world unit.
        float w = Ems("there"), h = 2f * LineEms;
        Bounds b = mesh.bounds;
        // The block is as wide as its widest line, "there". For UpperRight it runs from 2 - w to 2
        // in x and from 3 - h to 3 in y.
        Assert.Equal(2f + left * w, b.min.X, 3);
        Assert.Equal(3f + bottom * h, b.min.Y, 3);
        Assert.Equal(2f + (left + 1f) * w, b.max.X, 3);
        Assert.Equal(3f + (bottom + 1f) * h, b.max.Y, 3);
        Assert.Equal((4f, 4f), (b.min.Z, b.max.Z));
    }

    /// <summary>
    /// For example, size 30 at character size 0.2 gives 30 × 0.2 / 10 = 0.6 units. The last row
    /// shows that line spacing leaves the em alone.
    /// </summary>
    [Theory]
    [InlineData(10, 1f, 1f, 1f)]
    [InlineData(20, 1f, 1f, 2f)]
    [InlineData(10, 0.5f, 1f, 0.5f)]
    [InlineData(30, 0.2f, 1f, 0.6f)]
    [InlineData(0, 1f, 1f, 1f)]        // no size: the default size
    [InlineData(10, 1f, 2f, 1f)]
    public void An_em_is_character_size_times_font_size_over_ten_world_units(int fontSize, float characterSize, float lineSpacing, float em)
    {
        TextMesh mesh = Label("ab\nc");
        mesh.fontSize = fontSize;
        mesh.characterSize = characterSize;
        mesh.lineSpacing = lineSpacing;

        Rect r = mesh.localBounds;

        Assert.Equal(Ems("ab") * em, r.width, 3);
        // The spacing stretches the step to the next line, not the last line.
        Assert.Equal((lineSpacing + 1f) * LineEms * em, r.height, 3);
    }

    /// <summary>
    /// The share is the part of the free width, block minus line, that lies to the left of the
    /// shorter line.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void The_alignment_lines_up_the_lines_inside_the_block(TextAlignment alignment, float share)
    {
        TextMesh mesh = Label("i\nWWW", TextAnchor.UpperRight, alignment);
        TextGlyph first = mesh.GetLayout().glyphs[0];

        // Glyph positions are in layout pixels, so the anchor's offset is added first and the sum
        // is then scaled to units.
        float left = (first.x + mesh.layoutOrigin.X) * mesh.unitsPerPixel;

        float block = Ems("WWW"), line = Ems("i");
        // UpperRight puts the block between -block and 0, so "i" starts at -block when aligned
        // left and at -line when aligned right.
        Assert.Equal(-block + share * (block - line), left, 3);
    }

    [Fact]
    public void Lines_run_along_the_transform_right_so_a_turned_text_reads_the_other_way()
    {
        TextMesh mesh = Label("Hello");
        // Half a turn about y takes x to -x, so text that ran from 0 to its width now runs from
        // minus its width to 0.
        mesh.transform.rotation = Quaternion.Euler(0f, 180f, 0f);

        Bounds b = mesh.bounds;

        Assert.Equal(-Ems("Hello"), b.min.X, 3);
        Assert.Equal(0f, b.max.X, 3);
    }

    [Fact]
    public void Rich_text_tags_colour_size_and_embolden_characters()
    {
        TextMesh mesh = Label("<color=#FF0000>R</color>G<size=20>B</size><b>C</b>");
        mesh.color = Color.FromHex("#00FF00");

        TextGlyph[] g = mesh.GetLayout().glyphs.ToArray();

        // Tags produce no glyphs. Characters outside a tag keep the mesh's own colour and size, as
        // G does.
        Assert.Equal("RGBC", new string(g.Select(x => (char)x.codepoint).ToArray()));
        Assert.Equal((Color.FromHex("#FF0000"), Color.FromHex("#00FF00")), (g[0].color, g[1].color));
        Assert.Equal((10f, 20f), (g[1].size, g[2].size));
        // Bold may come from another face or be imitated with the same one, so either passes.
        Assert.True(g[3].fauxBold || g[3].face != _font);

        // With rich text off, the tags are ordinary characters and each one gets a glyph.
        mesh.richText = false;
        Assert.Equal(mesh.text.Length, mesh.GetLayout().glyphCount);
    }

    [Fact]
    public void The_layout_is_kept_until_the_text_or_a_setting_changes()
    {
        TextMesh mesh = Label("Score 120");
        TextLayout layout = mesh.GetLayout();
        float width = layout.width;

        // The layout was built above, so the loop measures repeated reads alone. The counter
        // covers this thread only, which keeps tests on other threads out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            mesh.GetLayout();
            _ = mesh.bounds;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        mesh.text = "Score 1200";
        Assert.True(mesh.GetLayout().width > width);
        mesh.fontSize = 20;
        // The size doubles from 10 to 20 and the text is one digit longer than at first, so the
        // width must be more than twice the old one.
        Assert.True(mesh.GetLayout().width > 2f * width);
        mesh.font = null;
        // Without a font of its own the mesh falls back to the default font.
        Assert.Same(_font, mesh.activeFont);
    }
}

public sealed class TextMeshDataTests
{
    [Fact]
    public void Designer_data_sets_the_text_mesh_and_its_own_material()
    {
        using var content = new TempContent();
        // Write creates an empty file and returns its path, so the copy has to overwrite it. The
        // font's name, checked below, comes out as the file's name without its extension.
        File.Copy(Path.Combine(RepoPaths.Content, "Fonts", "NotoSans-Bold.ttf"), content.Write("Fonts/Bold.ttf", ""), overwrite: true);
        content.Write("Signs/Height.json", """
            { "name": "Height", "layer": 3, "components": [
                { "$type": "TextMesh", "text": "<b>120</b> m", "font": {"asset": "Fonts/Bold"}, "fontSize": 20, "characterSize": 0.5,
                  "lineSpacing": 1.2, "anchor": "LowerCenter", "alignment": "Right", "color": "#FFCC00", "richText": false,
                  "material": {"color": "#808080"} } ] }
            """);
        using HeadlessHost host = content.Host();

        GameObject sign = EngineObject.Instantiate(global::Engine.Resources.Load<GameObject>("Signs/Height")!);
        TextMesh mesh = sign.GetComponent<TextMesh>()!;

        // The tags stay in the text as written, whether rich text is on or off.
        Assert.Equal(("<b>120</b> m", 20, 0.5f, 1.2f), (mesh.text, mesh.fontSize, mesh.characterSize, mesh.lineSpacing));
        Assert.Equal((TextAnchor.LowerCenter, TextAlignment.Right, false), (mesh.anchor, mesh.alignment, mesh.richText));
        // The text colour and the material colour are separate values, and neither replaces the
        // other.
        Assert.Equal((Color.FromHex("#FFCC00"), Color.FromHex("#808080")), (mesh.color, mesh.sharedMaterial!.color));
        Assert.Equal("Bold", mesh.font!.name);
        // Asking for the base type Renderer finds the text mesh itself, so no second renderer is
        // added beside it.
        Assert.Same(mesh, sign.GetComponent<Renderer>());
    }
}
