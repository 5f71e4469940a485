using System.Numerics;

namespace Engine;

/// <summary>
/// Lays parsed text out in a box: picks a face per character (fallbacks for missing glyphs),
/// measures advances from the font tables, breaks lines at spaces and between CJK characters
/// (a word longer than the box breaks between letters), aligns, truncates and optionally
/// searches the largest size that fits. Buffers are kept between runs: a layout of the same
/// size allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private struct Line
    {
        public int start, end;
        public float width, ascent, descent, height;
    }

    /// <summary>Inline sprites are as high as the font size and sit this far (× size) below the baseline.</summary>
    internal const float SpriteDrop = 0.12f;
    /// <summary>Extra advance of faux-bold characters, × size.</summary>
    internal const float FauxBoldAdvance = 0.03f;

    private TextItem[] _items = Array.Empty<TextItem>();
    private int _itemCount;
    private Font?[] _faces = Array.Empty<Font?>();
    private bool[] _faux = Array.Empty<bool>();
    private float[] _advUnits = Array.Empty<float>();
    private float[] _sizes = Array.Empty<float>();
    private float[] _adv = Array.Empty<float>();
    private Line[] _lines = new Line[4];
    private int _lineCount;
    private TextGlyph[] _glyphs = new TextGlyph[16];

    public int glyphCount { get; private set; }
    public ReadOnlySpan<TextGlyph> glyphs => _glyphs.AsSpan(0, glyphCount);
    /// <summary>Lines laid out (all of them, also those truncated away).</summary>
    public int lineCount => _lineCount;
    public int visibleLineCount { get; private set; }
    /// <summary>The font size used (differs from the setting under best fit).</summary>
    public int fontSizeUsed { get; private set; }
    /// <summary>Width of the widest line and height of all lines.</summary>
    public float width { get; private set; }
    public float height { get; private set; }

    internal ReadOnlySpan<TextItem> items => _items.AsSpan(0, _itemCount);

    /// <summary>Room for a text of <paramref name="characters"/> on up to <paramref name="lines"/> lines, so a longer text later (a number's digits) is laid out without growing.</summary>
    internal void Reserve(int characters, int lines)
    {
        if (_items.Length < characters) Array.Resize(ref _items, characters);
        if (_glyphs.Length < characters) Array.Resize(ref _glyphs, characters);
        if (_lines.Length < lines) Array.Resize(ref _lines, lines);
        if (_faces.Length < characters)
        {
            _faces = new Font?[characters];
            _faux = new bool[characters];
            _advUnits = new float[characters];
            _sizes = new float[characters];
            _adv = new float[characters];
        }
    }

    /// <summary>Parses <paramref name="text"/> (tags read when <paramref name="richText"/>) and keeps the items for <see cref="Layout"/>.</summary>
    internal void SetText(ReadOnlySpan<char> text, bool richText, RichTextParser.SpriteLookup? sprites = null)
        => _itemCount = RichTextParser.Parse(text, richText, ref _items, sprites);

    /// <summary>Lays the current items out in the box of <paramref name="s"/>, origin at the box's top-left, y up.</summary>
    public void Layout(in TextSettings s)
    {
        glyphCount = 0;
        _lineCount = 0;
        visibleLineCount = 0;
        width = height = 0f;
        Font? font = s.font;
        fontSizeUsed = s.fontSize;
        if (font is null) return;
        ResolveFaces(font, s.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic);

        int size = Math.Max(1, s.fontSize);
        if (s.resizeTextForBestFit)
        {
            int lo = Math.Max(1, s.resizeTextMinSize), hi = Math.Max(lo, s.resizeTextMaxSize);
            size = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Measure(font, mid, s);
                if (Fits(s)) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        fontSizeUsed = size;
        Measure(font, size, s);
        Place(font, size, s);
    }

    /// <summary>Width and height of the current items at a size, without wrapping (for preferred sizes).</summary>
    public Vector2 MeasureUnwrapped(in TextSettings s)
    {
        TextSettings unwrapped = s;
        unwrapped.horizontalOverflow = HorizontalWrapMode.Overflow;
        unwrapped.resizeTextForBestFit = false;
        if (s.font is null) return Vector2.Zero;
        ResolveFaces(s.font, s.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic);
        Measure(s.font, Math.Max(1, s.fontSize), unwrapped);
        return new Vector2(width, height);
    }

    private bool Fits(in TextSettings s)
        => height <= s.size.Y + 0.01f && width <= s.size.X + 0.01f;

    private void ResolveFaces(Font font, bool boldText)
    {
        int n = _itemCount;
        if (_faces.Length < n)
        {
            int cap = Math.Max(n, _faces.Length * 2);
            _faces = new Font?[cap];
            _faux = new bool[cap];
            _advUnits = new float[cap];
            _sizes = new float[cap];
            _adv = new float[cap];
        }
        for (int i = 0; i < n; i++)
        {
            ref TextItem it = ref _items[i];
            if (it.codepoint == 0)
            {
                _faces[i] = null;
                _faux[i] = false;
                Sprite? sp = it.sprite;
                _advUnits[i] = sp is not null && sp.rect.height > 0 ? sp.rect.width / sp.rect.height : 0f;
                continue;
            }
            Font face = font.FaceFor(it.codepoint);
            bool faux = false;
            if (boldText || it.bold)
            {
                Font? b = face.boldVariant;
                if (b is not null && b.HasCharacter(it.codepoint)) face = b;
                else faux = true;
            }
            _faces[i] = face;
            _faux[i] = faux;
            _advUnits[i] = face.file.Advance(it.codepoint) / (float)face.file.unitsPerEm;
        }
    }

    private float ItemSize(in TextItem it, int baseSize)
    {
        float s = (it.size > 0f ? it.size : baseSize) * it.sizeScale + it.sizeDelta;
        return s < 1f ? 1f : s;
    }

    /// <summary>Breaks lines and measures them at <paramref name="size"/>.</summary>
    private void Measure(Font font, int size, in TextSettings s)
    {
        int n = _itemCount;
        for (int i = 0; i < n; i++)
        {
            float sz = ItemSize(_items[i], size);
            _sizes[i] = sz;
            float a = _advUnits[i] * sz;
            if (_faux[i]) a += sz * FauxBoldAdvance;
            _adv[i] = _items[i].codepoint == '\n' ? 0f : a;
        }

        _lineCount = 0;
        bool wrap = s.horizontalOverflow == HorizontalWrapMode.Wrap;
        float boxW = s.size.X;
        int lineStart = 0, lastBreak = -1, i2 = 0;
        float pen = 0f;
        while (i2 < n)
        {
            int cp = _items[i2].codepoint;
            if (cp == '\n')
            {
                AddLine(font, size, lineStart, i2);
                lineStart = i2 + 1;
                pen = 0f;
                lastBreak = -1;
                i2++;
                continue;
            }
            bool space = IsSpace(cp);
            float w = _adv[i2];
            if (wrap && !space && i2 > lineStart && pen + w > boxW + 0.01f)
            {
                int breakAt = lastBreak > lineStart ? lastBreak : i2;
                AddLine(font, size, lineStart, breakAt);
                lineStart = breakAt;
                while (lineStart < n && IsSpace(_items[lineStart].codepoint)) lineStart++;
                i2 = lineStart;
                pen = 0f;
                lastBreak = -1;
                continue;
            }
            if (i2 > lineStart && IsCjk(cp)) lastBreak = i2;
            pen += w;
            if (space || IsCjk(cp)) lastBreak = i2 + 1;
            i2++;
        }
        AddLine(font, size, lineStart, n);

        float maxW = 0f, total = 0f;
        float spacing = s.lineSpacing;
        for (int l = 0; l < _lineCount; l++)
        {
            maxW = MathF.Max(maxW, _lines[l].width);
            total += l < _lineCount - 1 ? _lines[l].height * spacing : _lines[l].height;
        }
        width = maxW;
        height = total;
    }

    private void AddLine(Font font, int size, int start, int end)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        float w = 0f, asc = 0f, desc = 0f, gap = 0f;
        int lastVisible = end - 1;
        while (lastVisible >= start && (IsSpace(_items[lastVisible].codepoint) || _items[lastVisible].codepoint == '\n')) lastVisible--;
        for (int i = start; i < end; i++)
        {
            if (i <= lastVisible) w += _adv[i];
            if (_items[i].codepoint == '\n') continue;
            float sz = _sizes[i];
            Font? face = _faces[i];
            if (face is null)
            {
                asc = MathF.Max(asc, sz * (1f - SpriteDrop));
                desc = MathF.Max(desc, sz * SpriteDrop);
                continue;
            }
            FontFile f = face.file;
            float k = sz / f.unitsPerEm;
            asc = MathF.Max(asc, f.ascender * k);
            desc = MathF.Max(desc, -f.descender * k);
            gap = MathF.Max(gap, f.lineGap * k);
        }
        {
            // The text's own font at the base size sets the least height, so empty lines keep their place.
            FontFile f = font.file;
            float k = (float)size / f.unitsPerEm;
            asc = MathF.Max(asc, f.ascender * k);
            desc = MathF.Max(desc, -f.descender * k);
            gap = MathF.Max(gap, f.lineGap * k);
        }
        _lines[_lineCount++] = new Line { start = start, end = end, width = w, ascent = asc, descent = desc, height = asc + desc + gap };
    }

    private void Place(Font font, int size, in TextSettings s)
    {
        float spacing = s.lineSpacing;
        int visible = _lineCount;
        float visibleHeight = height;
        if (s.verticalOverflow == VerticalWrapMode.Truncate)
        {
            float y = 0f;
            visible = 0;
            for (int l = 0; l < _lineCount; l++)
            {
                // The first line always shows: a fallback font's taller line must not blank a tight label.
                if (l > 0 && y + _lines[l].height > s.size.Y + 0.01f) break;
                visibleHeight = y + _lines[l].height;
                y += _lines[l].height * spacing;
                visible++;
            }
            if (visible == 0) visibleHeight = 0f;
        }
        visibleLineCount = visible;

        int row = (int)s.alignment / 3, col = (int)s.alignment % 3;
        float top = row switch { 1 => -(s.size.Y - visibleHeight) / 2f, 2 => -(s.size.Y - visibleHeight), _ => 0f };
        Color baseColor = s.color;
        float lineTop = top;
        for (int l = 0; l < visible; l++)
        {
            ref Line line = ref _lines[l];
            float x = col switch { 1 => (s.size.X - line.width) / 2f, 2 => s.size.X - line.width, _ => 0f };
            float baseline = lineTop - line.ascent;
            for (int i = line.start; i < line.end; i++)
            {
                ref TextItem it = ref _items[i];
                float adv = _adv[i];
                int cp = it.codepoint;
                if (cp == 0 || !IsSpace(cp) && cp != '\n')
                {
                    Color c = it.hasColor ? new Color(it.color.r, it.color.g, it.color.b, it.color.a * baseColor.a) : baseColor;
                    float sz = _sizes[i];
                    if (glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
                    ref TextGlyph g = ref _glyphs[glyphCount++];
                    g = default;
                    g.codepoint = cp;
                    g.face = _faces[i];
                    g.fauxBold = _faux[i];
                    g.x = x;
                    g.baseline = baseline;
                    g.size = sz;
                    g.advance = adv;
                    g.color = c;
                    g.source = it.source;
                    if (cp == 0)
                    {
                        g.sprite = it.sprite;
                        g.spriteY = -sz * SpriteDrop;
                        g.spriteHeight = it.sprite is null ? 0f : sz;
                        g.spriteWidth = adv;
                    }
                    else
                    {
                        g.face!.RequestCodepoint(cp);
                    }
                }
                x += adv;
            }
            lineTop -= line.height * spacing;
        }
    }

    internal static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    /// <summary>Characters written without spaces between words: a line may break before and after each.</summary>
    internal static bool IsCjk(int cp)
        => cp is >= 0x3040 and <= 0x30FF      // kana
            or >= 0x3400 and <= 0x4DBF         // Han extension A
            or >= 0x4E00 and <= 0x9FFF         // Han
            or >= 0xF900 and <= 0xFAFF
            or >= 0x3000 and <= 0x303F         // CJK punctuation
            or >= 0xFF00 and <= 0xFFEF         // full-width forms
            or >= 0x20000 and <= 0x2FFFF;
}
