using System.Numerics;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// A label: a text in a font and size, aligned in its rectangle, wrapped or not, shrunk to fit
/// under best fit, with rich-text tags (&lt;color&gt;, &lt;size&gt;, &lt;b&gt;, inline
/// &lt;sprite&gt;s from <see cref="spriteAtlas"/> or a named atlas). Characters the font lacks
/// come from the fallback fonts. The layout is kept until something it depends on changes.
/// </summary>
public class Text : Graphic
{
    /// <summary>Finds the atlas named in &lt;sprite="Name" …&gt;; by default a content path.</summary>
    private static readonly RunLocal<Func<string, SpriteAtlas?>> s_spriteAtlasResolver = new(static () => static name => Resources.Load<SpriteAtlas>(name));

    public static ref Func<string, SpriteAtlas?> spriteAtlasResolver => ref s_spriteAtlasResolver.Value;

    [SerializeField, JsonPropertyName("text")] private string _text = "";
    [SerializeField, JsonPropertyName("font")] private Font? _font;
    [SerializeField, JsonPropertyName("fontSize")] private int _fontSize = 32;
    [SerializeField, JsonPropertyName("fontStyle")] private FontStyle _fontStyle = FontStyle.Normal;
    [SerializeField, JsonPropertyName("lineSpacing")] private float _lineSpacing = 1f;
    [SerializeField, JsonPropertyName("richText")] private bool _richText = true;
    [SerializeField, JsonPropertyName("alignment")] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField, JsonPropertyName("horizontalOverflow")] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField, JsonPropertyName("verticalOverflow")] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField, JsonPropertyName("bestFit")] private bool _bestFit;
    [SerializeField, JsonPropertyName("minSize")] private int _minSize = 10;
    [SerializeField, JsonPropertyName("maxSize")] private int _maxSize = 40;
    [SerializeField, JsonPropertyName("spriteAtlas")] private SpriteAtlas? _spriteAtlas;

    [NonSerialized] private readonly TextLayout _layout = new();
    [NonSerialized] private RichTextParser.SpriteLookup? _lookup;
    [NonSerialized] private bool _textDirty = true, _layoutDirty = true;
    [NonSerialized] private Vector2 _layoutSize;
    [NonSerialized] private Color _layoutColor;
    [NonSerialized] private Font? _layoutFont;
    // A text written from characters lives here; _text is made from it only when read.
    [NonSerialized] private char[]? _chars;
    [NonSerialized] private int _charCount;
    [NonSerialized] private bool _textInChars;

    public string text
    {
        get
        {
            if (_textInChars)
            {
                _text = new string(_chars!, 0, _charCount);
                _textInChars = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (!_textInChars && _text == value) return;
            _text = value;
            _textInChars = false;
            _textDirty = true;
        }
    }

    /// <summary>
    /// Sets the text from characters, copied into a buffer of the label's own: a text that changes
    /// every press (a score, a count) makes no string. Reading <see cref="text"/> makes one.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (shownChars.SequenceEqual(chars)) return;
        if (_chars is null || _chars.Length < chars.Length) _chars = new char[Math.Max(32, chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _textInChars = true;
        _textDirty = true;
    }

    /// <summary>Makes the buffer <see cref="SetText"/> writes into now, for texts up to <paramref name="chars"/> long.</summary>
    public void ReserveText(int chars)
    {
        if (_chars is null || _chars.Length < chars) _chars = new char[Math.Max(32, chars)];
    }

    private ReadOnlySpan<char> shownChars => _textInChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    public Font? font { get => _font; set { if (_font != value) { _font = value; _textDirty = true; } } }
    public int fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; _layoutDirty = true; } } }
    public FontStyle fontStyle { get => _fontStyle; set { if (_fontStyle != value) { _fontStyle = value; _layoutDirty = true; } } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _layoutDirty = true; } } }
    public bool supportRichText { get => _richText; set { if (_richText != value) { _richText = value; _textDirty = true; } } }
    public TextAnchor alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; _layoutDirty = true; } } }
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set { if (_horizontalOverflow != value) { _horizontalOverflow = value; _layoutDirty = true; } } }
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set { if (_verticalOverflow != value) { _verticalOverflow = value; _layoutDirty = true; } } }
    public bool resizeTextForBestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; _layoutDirty = true; } } }
    public int resizeTextMinSize { get => _minSize; set { if (_minSize != value) { _minSize = value; _layoutDirty = true; } } }
    public int resizeTextMaxSize { get => _maxSize; set { if (_maxSize != value) { _maxSize = value; _layoutDirty = true; } } }
    public SpriteAtlas? spriteAtlas { get => _spriteAtlas; set { if (_spriteAtlas != value) { _spriteAtlas = value; _textDirty = true; } } }

    /// <summary>The font drawn with: <see cref="font"/>, else the default font.</summary>
    public Font? activeFont => _font ?? Font.defaultFont;

    /// <summary>Width of the text on one line per paragraph at the set size.</summary>
    public float preferredWidth
    {
        get
        {
            GetLayout();
            return _layout.MeasureUnwrapped(Settings(rectTransform.rect.size)).X;
        }
    }

    /// <summary>Height of all lines at the current width.</summary>
    public float preferredHeight => GetLayout().height;

    /// <summary>The current layout (rebuilt here when the text, a setting or the rectangle changed).</summary>
    public TextLayout GetLayout()
    {
        Vector2 size = rectTransform.rect.size;
        Font? f = activeFont;
        if (_textDirty || f != _layoutFont)
        {
            _lookup ??= LookUpSprite;
            _layout.SetText(shownChars, _richText, _lookup);
            _textDirty = false;
            _layoutDirty = true;
            _layoutFont = f;
        }
        if (_layoutDirty || size != _layoutSize || color != _layoutColor)
        {
            _layout.Layout(Settings(size));
            _layoutDirty = false;
            _layoutSize = size;
            _layoutColor = color;
        }
        return _layout;
    }

    public override void SetAllDirty()
    {
        base.SetAllDirty();
        _textDirty = true;
    }

    /// <summary>Where a caret after the last character stands (local space, bottom of the caret) and how tall it is.</summary>
    internal Vector2 EndCaret(out float caretHeight)
    {
        TextLayout layout = GetLayout();
        Rect r = rectTransform.rect;
        Font? f = activeFont;
        float size = layout.fontSizeUsed;
        float asc = f is null ? size : f.file.ascender * size / f.file.unitsPerEm;
        float desc = f is null ? 0f : -f.file.descender * size / f.file.unitsPerEm;
        caretHeight = asc + desc;
        if (layout.glyphCount == 0)
        {
            int col = (int)_alignment % 3, row = (int)_alignment / 3;
            float x = col switch { 1 => r.width / 2f, 2 => r.width, _ => 0f };
            float y = row switch { 1 => -(r.height - caretHeight) / 2f, 2 => -(r.height - caretHeight), _ => 0f } - caretHeight;
            return new Vector2(r.xMin + x, r.yMax + y);
        }
        TextGlyph g = layout.glyphs[layout.glyphCount - 1];
        return new Vector2(r.xMin + g.x + g.advance, r.yMax + g.baseline - desc);
    }

    private TextSettings Settings(Vector2 size) => new()
    {
        font = activeFont,
        fontSize = _fontSize,
        fontStyle = _fontStyle,
        lineSpacing = _lineSpacing,
        alignment = _alignment,
        horizontalOverflow = _horizontalOverflow,
        verticalOverflow = _verticalOverflow,
        resizeTextForBestFit = _bestFit,
        resizeTextMinSize = _minSize,
        resizeTextMaxSize = _maxSize,
        color = color,
        size = size,
    };

    private Sprite? LookUpSprite(ReadOnlySpan<char> atlasName, ReadOnlySpan<char> spriteName, int index)
    {
        SpriteAtlas? atlas = atlasName.IsEmpty ? _spriteAtlas : spriteAtlasResolver(atlasName.ToString()) ?? _spriteAtlas;
        if (atlas is null) return null;
        if (!spriteName.IsEmpty) return atlas.GetSprite(spriteName);
        return atlas.GetSprite(index);
    }

    protected override void OnPopulateMesh(UIMesh mesh, Rect r) { }

    protected override void OnEnable()
    {
        base.OnEnable();
        _layoutDirty = true;
    }
}
