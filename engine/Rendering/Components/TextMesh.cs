using System.Numerics;

namespace Engine;

/// <summary>
/// Text drawn in the world at its transform, in the plane of the transform's x and y axes: read
/// by someone looking along the transform's forward, lines running along its right. An em is
/// <c>characterSize × fontSize / 10</c> world units (font size 10 at character size 1 gives
/// letters about one unit tall). <see cref="anchor"/> places the block of lines on the origin;
/// <see cref="alignment"/> lines them up with each other. Rich text reads &lt;color&gt;,
/// &lt;size&gt; and &lt;b&gt; like UI texts. The colour is multiplied by the material's colour
/// (none: the colour as it is); the text is not lit, is seen from both sides and is drawn with
/// the transparent renderers, depth-tested. The layout is kept until something it depends on
/// changes, so a steady text costs no allocation.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>The size used when <see cref="fontSize"/> is 0 or less.</summary>
    public const int DefaultFontSize = 10;

    /// <summary>World units per em at character size 1 and font size 1.</summary>
    public const float UnitsPerEm = 0.1f;

    public string text = "";
    /// <summary>The font; none draws in <see cref="Font.defaultFont"/>.</summary>
    public Font? font;
    public int fontSize = DefaultFontSize;
    public float characterSize = 1f;
    public float lineSpacing = 1f;
    public TextAnchor anchor = TextAnchor.UpperLeft;
    public TextAlignment alignment = TextAlignment.Left;
    public Color color = Color.white;
    public bool richText = true;

    [NonSerialized] private readonly TextLayout _layout = new();
    [NonSerialized] private bool _laidOut;
    [NonSerialized] private string? _laidText;
    [NonSerialized] private bool _laidRich;
    [NonSerialized] private Font? _laidFont;
    [NonSerialized] private int _laidSize;
    [NonSerialized] private float _laidSpacing;
    [NonSerialized] private TextAnchor _laidAnchor;
    [NonSerialized] private TextAlignment _laidAlignment;
    [NonSerialized] private Color _laidColor;
    [NonSerialized] private Vector2 _origin;
    [NonSerialized] private Rect _box;

    /// <summary>The font drawn with: <see cref="font"/>, else the default font.</summary>
    public Font? activeFont => font ?? Font.defaultFont;

    /// <summary>The font size laid out with.</summary>
    public int fontSizeUsed => fontSize > 0 ? fontSize : DefaultFontSize;

    /// <summary>World units (before the transform's scale) per layout pixel: the layout's em is the font size in pixels.</summary>
    public float unitsPerPixel => characterSize * UnitsPerEm;

    /// <summary>
    /// Where the layout's origin (the top-left of its box, y up) sits in the text's local plane,
    /// in layout pixels: a glyph at layout (x, y) stands at (<c>x + origin.X, y + origin.Y</c>) × <see cref="unitsPerPixel"/>.
    /// </summary>
    internal Vector2 layoutOrigin
    {
        get
        {
            GetLayout();
            return _origin;
        }
    }

    /// <summary>The box of the laid-out lines in the transform's local plane (local units, y up).</summary>
    public Rect localBounds
    {
        get
        {
            GetLayout();
            float k = unitsPerPixel;
            return new Rect(_box.x * k, _box.y * k, _box.width * k, _box.height * k);
        }
    }

    /// <summary>The world box around <see cref="localBounds"/> under this transform.</summary>
    public override Bounds bounds
    {
        get
        {
            Rect r = localBounds;
            return WorldBox(new Vector3(r.xMin, r.yMin, 0f), new Vector3(r.xMax, r.yMax, 0f));
        }
    }

    /// <summary>The current layout, redone here only when the text or a setting changed.</summary>
    public TextLayout GetLayout()
    {
        Font? f = activeFont;
        bool reparse = !_laidOut || richText != _laidRich || f != _laidFont;
        if (!ReferenceEquals(text, _laidText))
        {
            // Equal content under another reference keeps the layout.
            if (!string.Equals(text, _laidText, StringComparison.Ordinal)) reparse = true;
            _laidText = text;
        }
        if (reparse)
        {
            _layout.SetText(text ?? "", richText);
            _laidRich = richText;
            _laidFont = f;
        }
        int size = fontSizeUsed;
        if (reparse || size != _laidSize || lineSpacing != _laidSpacing || anchor != _laidAnchor || alignment != _laidAlignment || color != _laidColor)
        {
            Relayout(f, size);
            _laidOut = true;
            _laidSize = size;
            _laidSpacing = lineSpacing;
            _laidAnchor = anchor;
            _laidAlignment = alignment;
            _laidColor = color;
        }
        return _layout;
    }

    private void Relayout(Font? f, int size)
    {
        int col = Math.Clamp((int)alignment, 0, 2);
        // An empty box with the text overflowing it: lines start at, centre on or end at x = 0
        // as aligned, hanging down from y = 0.
        _layout.Layout(new TextSettings
        {
            font = f,
            fontSize = size,
            lineSpacing = lineSpacing,
            alignment = (TextAnchor)col,
            horizontalOverflow = HorizontalWrapMode.Overflow,
            verticalOverflow = VerticalWrapMode.Overflow,
            color = color,
            size = Vector2.Zero,
        });
        float w = _layout.width, h = _layout.height;
        float laidLeft = col switch { 1 => -w / 2f, 2 => -w, _ => 0f };
        int anchorRow = (int)anchor / 3, anchorCol = (int)anchor % 3;
        float left = anchorCol switch { 1 => -w / 2f, 2 => -w, _ => 0f };
        float top = anchorRow switch { 1 => h / 2f, 2 => h, _ => 0f };
        _origin = new Vector2(left - laidLeft, top);
        _box = new Rect(left, top - h, w, h);
    }
}
