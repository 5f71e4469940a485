using System.Numerics;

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

    [SerializeField] private Sprite? m_Sprite;
    [SerializeField] private Type m_Type = Type.Simple;
    [SerializeField] private bool m_PreserveAspect;
    [SerializeField] private bool m_FillCenter = true;
    [SerializeField] private FillMethod m_FillMethod = FillMethod.Radial360;
    [SerializeField] private float m_FillAmount = 1f;
    [SerializeField] private bool m_FillClockwise = true;
    [SerializeField] private int m_FillOrigin;
    [SerializeField] private float m_PixelsPerUnitMultiplier = 1f;

    [NonSerialized] private Sprite? _builtSprite;

    public Sprite? sprite { get => m_Sprite; set { if (m_Sprite != value) { m_Sprite = value; SetVerticesDirty(); } } }
    public Sprite? overrideSprite { get => sprite; set => sprite = value; }
    public Type type { get => m_Type; set { if (m_Type != value) { m_Type = value; SetVerticesDirty(); } } }
    public bool preserveAspect { get => m_PreserveAspect; set { if (m_PreserveAspect != value) { m_PreserveAspect = value; SetVerticesDirty(); } } }
    public bool fillCenter { get => m_FillCenter; set { if (m_FillCenter != value) { m_FillCenter = value; SetVerticesDirty(); } } }
    public FillMethod fillMethod { get => m_FillMethod; set { if (m_FillMethod != value) { m_FillMethod = value; SetVerticesDirty(); } } }
    public bool fillClockwise { get => m_FillClockwise; set { if (m_FillClockwise != value) { m_FillClockwise = value; SetVerticesDirty(); } } }
    public int fillOrigin { get => m_FillOrigin; set { if (m_FillOrigin != value) { m_FillOrigin = value; SetVerticesDirty(); } } }

    public float fillAmount
    {
        get => m_FillAmount;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (m_FillAmount != v) { m_FillAmount = v; SetVerticesDirty(); }
        }
    }

    public float pixelsPerUnitMultiplier
    {
        get => m_PixelsPerUnitMultiplier;
        set { m_PixelsPerUnitMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); }
    }

    public bool hasBorder => m_Sprite is not null && m_Sprite.border != Vector4.Zero;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            float spritePpu = m_Sprite?.pixelsPerUnit ?? 100f;
            return reference > 0f ? spritePpu / reference : 1f;
        }
    }

    public override Texture2D? mainTexture => m_Sprite?.texture;

    /// <summary>Sizes the rectangle to the sprite's pixels at the sprite's resolution.</summary>
    public override void SetNativeSize()
    {
        if (m_Sprite is null) return;
        RectTransform rt = rectTransform;
        Vector2 size = m_Sprite.rect.size / pixelsPerUnit;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = size;
        SetAllDirty();
    }

    protected override bool MeshOutdated() => _builtSprite != m_Sprite;

    protected override void OnPopulateMesh(UIMesh mesh, Rect r)
    {
        _builtSprite = m_Sprite;
        Color c = color;
        Vector4 uv = m_Sprite?.uv ?? new Vector4(0f, 0f, 1f, 1f);
        switch (m_Type)
        {
            case Type.Sliced when hasBorder:
                Sliced(mesh, r, uv, c);
                break;
            case Type.Filled:
                Filled(mesh, Aspect(r), uv, c);
                break;
            default:
                mesh.AddQuad(Aspect(r).min, Aspect(r).max, new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), c);
                break;
        }
    }

    /// <summary>The part of the rectangle the sprite fills when its aspect is kept, placed by the pivot.</summary>
    private Rect Aspect(Rect r)
    {
        if (!m_PreserveAspect || m_Sprite is null || r.width <= 0 || r.height <= 0) return r;
        float spriteAspect = m_Sprite.rect.width / m_Sprite.rect.height;
        float rectAspect = r.width / r.height;
        Vector2 pivot = rectTransform.pivot;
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
        Sprite s = m_Sprite!;
        Vector4 b = s.border;
        float ppu = pixelsPerUnit * m_PixelsPerUnitMultiplier;
        // Borders in canvas units, shrunk together when the rectangle is smaller than both.
        float l = b.X / ppu, bo = b.Y / ppu, ri = b.Z / ppu, t = b.W / ppu;
        if (l + ri > r.width && l + ri > 0) { float k = r.width / (l + ri); l *= k; ri *= k; }
        if (bo + t > r.height && bo + t > 0) { float k = r.height / (bo + t); bo *= k; t *= k; }

        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        float tw = s.texture.width, th = s.texture.height;
        Span<float> us = stackalloc float[] { uv.X, uv.X + b.X / tw, uv.Z - b.Z / tw, uv.Z };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + b.Y / th, uv.W - b.W / th, uv.W };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !m_FillCenter) continue;
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), c);
            }
        }
    }

    private void Filled(UIMesh mesh, Rect r, Vector4 uv, Color c)
    {
        float f = m_FillAmount;
        if (f <= 0f) return;
        switch (m_FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * f, du = (uv.Z - uv.X) * f;
                if (m_FillOrigin == (int)OriginHorizontal.Right)
                    mesh.AddQuad(new Vector2(r.xMax - w, r.yMin), r.max, new Vector2(uv.Z - du, uv.Y), new Vector2(uv.Z, uv.W), c);
                else
                    mesh.AddQuad(r.min, new Vector2(r.xMin + w, r.yMax), new Vector2(uv.X, uv.Y), new Vector2(uv.X + du, uv.W), c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f, dv = (uv.W - uv.Y) * f;
                if (m_FillOrigin == (int)OriginVertical.Top)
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
        if (hw <= 0 || hh <= 0) return;
        float start = m_FillOrigin switch { 1 => 0f, 2 => MathF.PI / 2f, 3 => MathF.PI, _ => -MathF.PI / 2f };
        float dir = m_FillClockwise ? -1f : 1f;
        float sweep = f * MathF.PI * 2f;

        // Boundary points at the start, at each corner inside the sweep, and at the end.
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = 0f;
        Span<float> corners = stackalloc float[4];
        corners[0] = MathF.Atan2(hh, hw); corners[1] = MathF.Atan2(hh, -hw);
        corners[2] = MathF.Atan2(-hh, -hw); corners[3] = MathF.Atan2(-hh, hw);
        for (int i = 0; i < 4; i++)
        {
            float rel = (corners[i] - start) * dir;
            rel = ((rel % (2f * MathF.PI)) + 2f * MathF.PI) % (2f * MathF.PI);
            if (rel > 0f && rel < sweep) angles[n++] = rel;
        }
        angles[n++] = sweep;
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
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return center + new Vector2(dx, dy) * t;
    }

    private static UIVertex Vertex(Vector2 p, Rect r, Vector4 uv, Color c)
    {
        float fx = (p.X - r.x) / r.width, fy = (p.Y - r.y) / r.height;
        return new UIVertex { position = p, uv = new Vector2(float.Lerp(uv.X, uv.Z, fx), float.Lerp(uv.Y, uv.W, fy)), color = c };
    }
}
