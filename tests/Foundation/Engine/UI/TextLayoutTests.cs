/*
 * Lays out short texts with the engine's Text component and checks the TextLayout that GetLayout
 * returns, with no window and no drawing. Cases that need a component start a headless host over
 * the repository's fonts and atlas, build one label with the Label helper, change its settings and
 * read back glyph positions, faces, sizes and line counts. Expected widths are worked out from
 * advances in font units, scaled by size / 1000. The first theory pins the raw font metrics that
 * those sums rest on, so a changed font file shows up there as well.
 */
using System.IO;
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

public class TextLayoutTests
{
    /// <summary>
    /// Leaves the font unset, so the label uses the default face. The box is centred on the canvas,
    /// but glyph positions are measured from the box's own top left, so the tests need no canvas
    /// coordinates.
    /// </summary>
    private static Text Label(Canvas canvas, string text, float w = 600, float h = 200, int size = 32)
    {
        var label = UIFixture.With<Text>(UIFixture.Box("Label", canvas.transform, 0, 0, w, h));
        label.fontSize = size;
        label.text = text;
        return label;
    }

    [Theory]
    [InlineData("NotoSans-Regular.ttf", 1069, -293, ' ', 260)]
    [InlineData("NotoSans-Bold.ttf", 1069, -293, 'C', 637)]
    [InlineData("NotoSansKR-Regular.otf", 1160, -288, '한', 920)]
    [InlineData("NotoSansJP-Regular.otf", 1160, -288, 'あ', 1000)]
    public void The_font_reader_gets_metrics_and_advances_from_truetype_and_opentype_files(string file, int ascender, int descender, char c, int advance)
    {
        var font = new FontFile(File.ReadAllBytes(Path.Combine(UIFixture.Content, "Fonts", file)));
        Assert.Equal((1000, ascender, descender), (font.unitsPerEm, font.ascender, font.descender));
        Assert.True(font.HasGlyph(c));
        Assert.Equal(advance, font.Advance(c));
        // U+E000 is the first code point of the Unicode private use area, used here as a character
        // these fonts have no glyph for.
        Assert.False(font.HasGlyph(0xE000));
    }

    [Fact]
    public void Rich_text_with_an_inline_sprite_lays_out_to_the_width_of_its_characters_and_the_sprite()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        Text label = Label(canvas, "Coins <sprite name=coin> 120");
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.spriteAtlas = Resources.Load<SpriteAtlas>("Res/UI/UIAtlas");

        TextLayout layout = label.GetLayout();

        // "Coins " = 632+605+258+618+479+260 and " 120" = 260+3×572 font units at 32/1000 px, plus a square sprite 32 px high.
        Assert.Equal((4828 * 32 / 1000f) + 32f, layout.width, 2);
        TextGlyph sprite = layout.glyphs.ToArray().Single(g => g.codepoint == 0);
        Assert.Equal("coin", sprite.sprite!.name);
        // The sprite starts where "Coins " ends: 2852 units × 32 / 1000 = 91.26 px. The trailing
        // space therefore counts towards the pen position.
        Assert.Equal(2852 * 32 / 1000f, sprite.x, 2);
        // Five letters, the sprite and three digits make 9. The two spaces move the pen but leave
        // no glyph.
        Assert.Equal(9, layout.glyphCount);
    }

    [Fact]
    public void Colour_size_and_bold_tags_style_their_characters_and_unknown_tags_stay_text()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        Text label = Label(canvas, "<color=#FF0000>R</color>G<size=64>B</size><b>C</b><wave>");
        label.color = Color.FromHex("#23263A");

        TextGlyph[] g = label.GetLayout().glyphs.ToArray();

        Assert.Equal("RGBC<wave>", new string(g.Select(x => (char)x.codepoint).ToArray()));
        Assert.Equal(Color.red, g[0].color);
        Assert.Equal(Color.FromHex("#23263A"), g[1].color);
        // G, B and C in turn: the closing size tag must bring C back to the label's own 32.
        Assert.Equal((32f, 64f, 32f), (g[1].size, g[2].size, g[3].size));
        Assert.EndsWith("Bold", g[3].face!.name);
        Assert.Equal(637 * 32 / 1000f, g[3].advance, 3);

        label.supportRichText = false;
        // With rich text off the tags become plain characters. The count can equal the string
        // length because this text has no spaces, which would yield no glyph.
        Assert.Equal(label.text.Length, label.GetLayout().glyphCount);
    }

    [Theory]
    [InlineData("A<noparse><b>x</b></noparse><b>C</b>", "A<b>x</b>C", true)]
    [InlineData("<NOPARSE><size=9>open", "<size=9>open", false)]
    public void Text_between_noparse_marks_shows_its_tags_as_written(string text, string shown, bool lastBold)
    {
        using var host = UIFixture.Host();
        Text label = Label(UIFixture.Canvas(), text);

        TextGlyph[] g = label.GetLayout().glyphs.ToArray();

        Assert.Equal(shown, new string(g.Select(x => (char)x.codepoint).ToArray()));
        Assert.All(g, x => Assert.Equal(32f, x.size));
        // In the first case the bold tags inside noparse are shown and have no effect, while the
        // pair after it still works, so C alone is bold. In the second the mark is in capitals and
        // never closed, so it holds to the end of the text and the size stays 32.
        for (int i = 0; i < g.Length; i++) Assert.Equal(lastBold && i == g.Length - 1, g[i].face!.name.EndsWith("Bold"));
    }

    [Fact]
    public void Characters_the_font_lacks_come_from_the_fallback_for_their_script()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        Text label = Label(canvas, "A한あ中");

        string[] faces = label.GetLayout().glyphs.ToArray().Select(x => x.face!.name).ToArray();

        Assert.Equal(new[] { "NotoSans-Regular", "NotoSansKR-Regular", "NotoSansJP-Regular", "NotoSansJP-Regular" }, faces);
        // A borrowed character has to be requested from the fallback font itself, not from the
        // label's main font.
        Assert.Contains('한', Resources.Load<Font>("Fonts/NotoSansKR-Regular")!.requestedCodepoints);

        // A CJK main font (as a per-language font switch sets it) takes Latin letters from the default font.
        label.font = Resources.Load<Font>("Fonts/NotoSansSC-Regular");
        label.text = "第5关";
        // The digit 5 falls back to the default face too, so the rule covers more than letters.
        Assert.Equal(new[] { "NotoSansSC-Regular", "NotoSans-Regular", "NotoSansSC-Regular" },
            label.GetLayout().glyphs.ToArray().Select(x => x.face!.name));
    }

    /// <summary>
    /// The Japanese case has ten characters of 32 px: three take 96 px of the 100 px box, which
    /// gives 3 + 3 + 3 + 1, or four lines.
    /// </summary>
    [Theory]
    [InlineData("one two three four five six", 200f, 3)]
    [InlineData("Supercalifragilistic", 120f, 3)]
    [InlineData("今日は良い天気ですね", 100f, 4)]
    [InlineData("first\nsecond", 600f, 2)]
    [InlineData("fits", 600f, 1)]
    public void Lines_break_at_spaces_between_cjk_characters_and_inside_words_longer_than_the_box(string text, float width, int lines)
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        Text label = Label(canvas, text, width, 1000);

        TextLayout layout = label.GetLayout();

        Assert.Equal(lines, layout.lineCount);
        Assert.True(layout.width <= width + 0.01f, $"a line is {layout.width} wide in a box of {width}");
        // Spaces and line feeds leave no glyph. Equal counts show that a break inside a word
        // neither drops a character nor adds a hyphen.
        int drawn = text.Count(c => c != ' ' && c != '\n');
        Assert.Equal(drawn, layout.glyphCount);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits_and_truncation_drops_lines_that_do_not()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        Text label = Label(canvas, "A title that is much too long", 300, 60, 56);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 56;

        TextLayout fitted = label.GetLayout();
        // An upper bound of 55, one below the maximum of 56, proves that the size really shrank.
        Assert.InRange(fitted.fontSizeUsed, 10, 55);
        Assert.True(fitted.height <= 60 && fitted.width <= 300);
        label.fontSize = fitted.fontSizeUsed + 1;
        label.resizeTextForBestFit = false;
        // Overflow keeps the text on one line, so the width read next is that of the whole text
        // and not of its widest wrapped line.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.True(label.GetLayout().width > 300, "one size larger would not fit");

        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.fontSize = 32;
        TextLayout truncated = label.GetLayout();
        // A line at 32 px is 1362 × 32 / 1000 = 43.6 px high, so a 60 px box holds one and a
        // second would need 87.2 px. lineCount still includes the lines that were dropped.
        Assert.Equal(1, truncated.visibleLineCount);
        Assert.True(truncated.lineCount > 1);

        // A first line taller than the box (the Korean font's line at 18 px is 26.1 px) still shows.
        Text tight = Label(canvas, "단계 2", 90, 26, 18);
        Assert.Equal(1, tight.GetLayout().visibleLineCount);
        Assert.Equal(3, tight.GetLayout().glyphCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_its_box(TextAnchor anchor, float fx, float fy)
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        Text label = Label(canvas, "Play", 400, 200);
        label.alignment = anchor;

        TextLayout layout = label.GetLayout();
        TextGlyph first = layout.glyphs[0];
        float lineHeight = (1069 + 293) * 32 / 1000f;

        // The anchor's fraction shares out the free space: 0 leaves it all on the right, 0.5
        // splits it and 1 puts it all on the left.
        Assert.Equal((400 - layout.width) * fx, first.x, 2);
        // Y runs downwards as negative values from the top of the box. For the middle case, half
        // of the free 156.4 px is 78.2, and the 34.2 px ascent brings the baseline to -112.4.
        Assert.Equal(-(200 - lineHeight) * fy - 1069 * 32 / 1000f, first.baseline, 2);
    }
}
