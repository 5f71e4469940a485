using System.Numerics;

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
    public static Func<string, SpriteAtlas?> spriteAtlasResolver = name => Resources.Load<SpriteAtlas>(name);

    [SerializeField] private string m_Text = "";
    [SerializeField] private Font? m_Font;
    [SerializeField] private int m_FontSize = 32;
    [SerializeField] private FontStyle m_FontStyle = FontStyle.Normal;
    [SerializeField] private float m_LineSpacing = 1f;
    [SerializeField] private bool m_RichText = true;
    [SerializeField] private TextAnchor m_Alignment = TextAnchor.UpperLeft;
    [SerializeField] private HorizontalWrapMode m_HorizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode m_VerticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private bool m_BestFit;
    [SerializeField] private int m_MinSize = 10;
    [SerializeField] private int m_MaxSize = 40;
    [SerializeField] private SpriteAtlas? m_SpriteAtlas;

    [NonSerialized] private readonly TextLayout _layout = new();
    [NonSerialized] private RichTextParser.SpriteLookup? _lookup;
    [NonSerialized] private bool _textDirty = true, _layoutDirty = true;
    [NonSerialized] private Vector2 _layoutSize;
    [NonSerialized] private Color _layoutColor;
    [NonSerialized] private Font? _layoutFont;

    public string text
    {
        get => m_Text;
        set
        {
            value ??= "";
            if (m_Text == value) return;
            m_Text = value;
            _textDirty = true;
        }
    }

    public Font? font { get => m_Font; set { if (m_Font != value) { m_Font = value; _textDirty = true; } } }
    public int fontSize { get => m_FontSize; set { if (m_FontSize != value) { m_FontSize = value; _layoutDirty = true; } } }
    public FontStyle fontStyle { get => m_FontStyle; set { if (m_FontStyle != value) { m_FontStyle = value; _layoutDirty = true; } } }
    public float lineSpacing { get => m_LineSpacing; set { if (m_LineSpacing != value) { m_LineSpacing = value; _layoutDirty = true; } } }
    public bool supportRichText { get => m_RichText; set { if (m_RichText != value) { m_RichText = value; _textDirty = true; } } }
    public TextAnchor alignment { get => m_Alignment; set { if (m_Alignment != value) { m_Alignment = value; _layoutDirty = true; } } }
    public HorizontalWrapMode horizontalOverflow { get => m_HorizontalOverflow; set { if (m_HorizontalOverflow != value) { m_HorizontalOverflow = value; _layoutDirty = true; } } }
    public VerticalWrapMode verticalOverflow { get => m_VerticalOverflow; set { if (m_VerticalOverflow != value) { m_VerticalOverflow = value; _layoutDirty = true; } } }
    public bool resizeTextForBestFit { get => m_BestFit; set { if (m_BestFit != value) { m_BestFit = value; _layoutDirty = true; } } }
    public int resizeTextMinSize { get => m_MinSize; set { if (m_MinSize != value) { m_MinSize = value; _layoutDirty = true; } } }
    public int resizeTextMaxSize { get => m_MaxSize; set { if (m_MaxSize != value) { m_MaxSize = value; _layoutDirty = true; } } }
    public SpriteAtlas? spriteAtlas { get => m_SpriteAtlas; set { if (m_SpriteAtlas != value) { m_SpriteAtlas = value; _textDirty = true; } } }

    /// <summary>The font drawn with: <see cref="font"/>, else the default font.</summary>
    public Font? activeFont => m_Font ?? Font.defaultFont;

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
            _layout.SetText(m_Text, m_RichText, _lookup);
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
            int col = (int)m_Alignment % 3, row = (int)m_Alignment / 3;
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
        fontSize = m_FontSize,
        fontStyle = m_FontStyle,
        lineSpacing = m_LineSpacing,
        alignment = m_Alignment,
        horizontalOverflow = m_HorizontalOverflow,
        verticalOverflow = m_VerticalOverflow,
        resizeTextForBestFit = m_BestFit,
        resizeTextMinSize = m_MinSize,
        resizeTextMaxSize = m_MaxSize,
        color = color,
        size = size,
    };

    private Sprite? LookUpSprite(string? atlasName, string? spriteName, int index)
    {
        SpriteAtlas? atlas = string.IsNullOrEmpty(atlasName) ? m_SpriteAtlas : spriteAtlasResolver(atlasName) ?? m_SpriteAtlas;
        if (atlas is null) return null;
        if (spriteName is not null) return atlas.GetSprite(spriteName);
        if (index >= 0 && index < atlas.spriteCount)
        {
            var all = new Sprite[atlas.spriteCount];
            atlas.GetSprites(all);
            return all[index];
        }
        return null;
    }

    protected override void OnPopulateMesh(UIMesh mesh, Rect r) { }

    protected override void OnEnable()
    {
        base.OnEnable();
        _layoutDirty = true;
    }
}
