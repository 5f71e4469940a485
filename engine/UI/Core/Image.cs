/*
 * Builds the mesh of a UI graphic that shows a sprite or, without one, a flat coloured rectangle.
 * Property setters store a value and mark the vertices dirty, and the next GetMesh in Graphic
 * clears the mesh and calls OnPopulateMesh, which picks one quad, a grid of nine or a partial
 * fill. Radial fills are fans of triangles around the centre: Boundary finds points on the
 * rectangle's edge and Vertex gives them texture coordinates. Throughout, a uv Vector4 holds the
 * lower-left corner in X and Y and the upper-right in Z and W.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>A sprite (or a flat colour without one): whole, 9-sliced, or filled part-way.</summary>
public class Image : Graphic
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }

    /// <summary>Radial90 and Radial180 draw like Radial360.</summary>
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }

    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    [SerializeField, JsonPropertyName("sprite")] private Sprite? _sprite;
    [SerializeField, JsonPropertyName("type")] private Type _type = Type.Simple;
    [SerializeField, JsonPropertyName("preserveAspect")] private bool _preserveAspect;
    [SerializeField, JsonPropertyName("fillCenter")] private bool _fillCenter = true;
    [SerializeField, JsonPropertyName("fillMethod")] private FillMethod _fillMethod = FillMethod.Radial360;
    [SerializeField, JsonPropertyName("fillAmount")] private float _fillAmount = 1f;
    [SerializeField, JsonPropertyName("fillClockwise")] private bool _fillClockwise = true;
    /// <summary>
    /// Read against the origin enum that suits the fill method, so 1 means Right for Horizontal,
    /// Top for Vertical and Right for the radial methods.
    /// </summary>
    [SerializeField, JsonPropertyName("fillOrigin")] private int _fillOrigin;
    [SerializeField, JsonPropertyName("pixelsPerUnitMultiplier")] private float _pixelsPerUnitMultiplier = 1f;

    /// <summary>
    /// The sprite the present mesh was built from; MeshOutdated compares it with the field, so a
    /// sprite changed without the setter still causes a rebuild.
    /// </summary>
    [NonSerialized] private Sprite? _builtSprite;

    public Sprite? sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; SetVerticesDirty(); } } }
    public Sprite? overrideSprite { get => sprite; set => sprite = value; }
    public Type type { get => _type; set { if (_type != value) { _type = value; SetVerticesDirty(); } } }
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect != value) { _preserveAspect = value; SetVerticesDirty(); } } }
    public bool fillCenter { get => _fillCenter; set { if (_fillCenter != value) { _fillCenter = value; SetVerticesDirty(); } } }
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod != value) { _fillMethod = value; SetVerticesDirty(); } } }
    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise != value) { _fillClockwise = value; SetVerticesDirty(); } } }
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin != value) { _fillOrigin = value; SetVerticesDirty(); } } }

    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            // Clamped before the comparison, so setting 1.5 on an image already at 1 does not
            // rebuild the mesh.
            float v = Math.Clamp(value, 0f, 1f);
            if (_fillAmount != v) { _fillAmount = v; SetVerticesDirty(); }
        }
    }

    public float pixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        // The floor of 0.01 keeps the divisor in Sliced away from zero.
        set { _pixelsPerUnitMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); }
    }

    public bool hasBorder => _sprite is not null && _sprite.border != Vector4.Zero;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            // Both values fall back to 100. A sprite at 200 on a canvas at 100 gives 2, so 64
            // sprite pixels span 32 canvas units.
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            float spritePpu = _sprite?.pixelsPerUnit ?? 100f;
            return reference > 0f ? spritePpu / reference : 1f;
        }
    }

    public override Texture2D? mainTexture => _sprite?.texture;

    /// <summary>Sizes the rectangle to the sprite's pixels at the sprite's resolution.</summary>
    public override void SetNativeSize()
    {
        if (_sprite is null) return;
        RectTransform rt = rectTransform;
        Vector2 size = _sprite.rect.size / pixelsPerUnit;
        // With both anchors at one point their span is zero, so the size delta below is the whole
        // size whatever the parent measures.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = size;
        SetAllDirty();
    }

    protected override bool MeshOutdated() => _builtSprite != _sprite;

    protected override void OnPopulateMesh(UIMesh mesh, Rect r)
    {
        _builtSprite = _sprite;
        Color c = color;
        Vector4 uv = _sprite?.uv ?? new Vector4(0f, 0f, 1f, 1f);
        switch (_type)
        {
            case Type.Sliced when hasBorder:
                Sliced(mesh, r, uv, c);
                break;
            case Type.Filled:
                Filled(mesh, Aspect(r), uv, c);
                break;
            // A Sliced image whose sprite has no border, or that has no sprite, also ends here as
            // a single quad.
            default:
                mesh.AddQuad(Aspect(r).min, Aspect(r).max, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), c);
                break;
        }
    }

    /// <summary>The part of the rectangle the sprite fills when its aspect is kept, placed by the pivot.</summary>
    private Rect Aspect(Rect r)
    {
        if (!_preserveAspect || _sprite is null || r.width <= 0 || r.height <= 0) return r;
        float spriteAspect = _sprite.rect.width / _sprite.rect.height;
        float rectAspect = r.width / r.height;
        Vector2 pivot = rectTransform.pivot;
        // A sprite wider than the rectangle keeps the full width and loses height: a 2:1 sprite in
        // 100 × 100 becomes 100 × 50, raised by 25 when the pivot's Y is 0.5.
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        float w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }

    private void Sliced(UIMesh mesh, Rect r, Vector4 uv, Color c)
    {
        // Not null here, because hasBorder has to hold before this method is called.
        Sprite s = _sprite!;
        Vector4 b = s.border;
        float ppu = pixelsPerUnit * _pixelsPerUnitMultiplier;
        // Borders in canvas units, shrunk together when the rectangle is smaller than both.
        float l = b.X / ppu, bo = b.Y / ppu, ri = b.Z / ppu, t = b.W / ppu;
        // With a width of 30 and borders of 20 and 40, k is 0.5: they become 10 and 20 and the
        // middle column has no width. The second test avoids dividing by zero.
        if (l + ri > r.width && l + ri > 0) { float k = r.width / (l + ri); l *= k; ri *= k; }
        if (bo + t > r.height && bo + t > 0) { float k = r.height / (bo + t); bo *= k; t *= k; }

        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        float tw = s.texture.width, th = s.texture.height;
        // Texture cuts use the unshrunk border in pixels over the whole texture's size, so a
        // border shrunk above squeezes its art instead of cropping it.
        Span<float> us = stackalloc float[] { uv.X, uv.X + b.X / tw, uv.Z - b.Z / tw, uv.Z };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + b.Y / th, uv.W - b.W / th, uv.W };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !_fillCenter) continue;
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), c);
            }
        }
    }

    private void Filled(UIMesh mesh, Rect r, Vector4 uv, Color c)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Position and texture are cut by the same fraction, which crops the sprite
                // instead of squashing it: at 0.25 a width of 200 draws 50 units and a quarter of
                // the uv span.
                float w = r.width * f, du = (uv.Z - uv.X) * f;
                if (_fillOrigin == (int)OriginHorizontal.Right)
                    mesh.AddQuad(new Vector2(r.xMax - w, r.yMin), r.max, new Vector2(uv.Z - du, uv.Y), new Vector2(uv.Z, uv.W), c);
                else
                    mesh.AddQuad(r.min, new Vector2(r.xMin + w, r.yMax), new Vector2(uv.X, uv.Y), new Vector2(uv.X + du, uv.W), c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f, dv = (uv.W - uv.Y) * f;
                if (_fillOrigin == (int)OriginVertical.Top)
                    mesh.AddQuad(new Vector2(r.xMin, r.yMax - h), r.max, new Vector2(uv.X, uv.W - dv), new Vector2(uv.Z, uv.W), c);
                else
                    mesh.AddQuad(r.min, new Vector2(r.xMax, r.yMin + h), new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.Y + dv), c);
                break;
            }
            default:
                Radial(mesh, r, uv, c, f);
                break;
        }
    }

    private void Radial(UIMesh mesh, Rect r, Vector4 uv, Color c, float f)
    {
        if (f >= 1f)
        {
            mesh.AddQuad(r.min, r.max, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), c);
            return;
        }
        Vector2 center = r.center;
        float hw = r.width / 2f, hh = r.height / 2f;
        // Vertex divides by the width and height, so an empty rectangle must stop here.
        if (hw <= 0 || hh <= 0) return;
        // Angles run counter-clockwise from the right-hand side with Y upwards, hence the negative
        // direction for clockwise.
        float start = _fillOrigin switch { 1 => 0f, 2 => MathF.PI / 2f, 3 => MathF.PI, _ => -MathF.PI / 2f };
        float dir = _fillClockwise ? -1f : 1f;
        float sweep = f * MathF.PI * 2f;

        // Boundary points at the start, at each corner inside the sweep, and at the end.
        Span<float> angles = stackalloc float[6];
        int n = 0;
        // Six slots hold the largest case: the start, four corners and the end.
        angles[n++] = 0f;
        Span<float> corners = stackalloc float[4];
        corners[0] = MathF.Atan2(hh, hw); corners[1] = MathF.Atan2(hh, -hw);
        corners[2] = MathF.Atan2(-hh, -hw); corners[3] = MathF.Atan2(-hh, hw);
        for (int i = 0; i < 4; i++)
        {
            float rel = (corners[i] - start) * dir;
            // The remainder keeps its sign, so a turn is added and the remainder taken again to
            // land in 0 to 2π. Clockwise from the top of a square, the top-right corner is at π/4
            // and the top-left goes from -π/4 to 7π/4; a quarter fill keeps only the first.
            rel = ((rel % (2f * MathF.PI)) + 2f * MathF.PI) % (2f * MathF.PI);
            if (rel > 0f && rel < sweep) angles[n++] = rel;
        }
        angles[n++] = sweep;
        // Corners were gathered in a fixed order, but the fan joins neighbours, so they must
        // follow the sweep. Leaving a corner out would cut it off with a straight edge.
        angles[..n].Sort();

        var cv = Vertex(center, r, uv, c);
        UIVertex prev = Vertex(Boundary(center, hw, hh, start + dir * angles[0]), r, uv, c);
        for (int i = 1; i < n; i++)
        {
            UIVertex next = Vertex(Boundary(center, hw, hh, start + dir * angles[i]), r, uv, c);
            mesh.AddTriangle(cv, prev, next);
            prev = next;
        }
    }

    private static Vector2 Boundary(Vector2 center, float hw, float hh, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        // Distance along the ray to the vertical and the horizontal sides; the nearer is the one
        // hit. A ray almost parallel to a side gets a huge distance instead of a division by
        // nearly zero.
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return center + new Vector2(dx, dy) * t;
    }

    private static UIVertex Vertex(Vector2 p, Rect r, Vector4 uv, Color c)
    {
        // The point's fraction across the rectangle picks the same fraction of the uv span, so the
        // centre samples the middle of the sprite.
        float fx = (p.X - r.x) / r.width, fy = (p.Y - r.y) / r.height;
        return new UIVertex { position = p, uv = new Vector2(float.Lerp(uv.X, uv.Z, fx), float.Lerp(uv.Y, uv.W, fy)), color = c };
    }
}
