using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle: anchors (fractions of the
/// parent), a pivot (fraction of its own size), an anchored position (pivot from the anchor
/// point) and a size delta (size beyond the anchors' span). The local position follows from
/// those; setting the local position directly moves the anchored position instead.
/// </summary>
public class RectTransform : Transform, IJsonReadable
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    // Declared first of the struct fields, which the object keeps after its flags in declaration
    // order: a rectangle told that something above it moved reads the flag and this in one line.
    private Vector3 _appliedLocal;
    [SerializeField, JsonPropertyName("anchorMin")] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField, JsonPropertyName("anchorMax")] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField, JsonPropertyName("pivot")] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField, JsonPropertyName("anchoredPosition")] private Vector2 _anchoredPosition;
    [SerializeField, JsonPropertyName("sizeDelta")] private Vector2 _sizeDelta = new(100f, 100f);

    private bool _applying;
    internal bool queuedForLayout;
    private bool _reached;
    private int _reachHierarchy = -1, _reachCanvases = -1;
    private Rect _rect;
    private int _rectShape = -1, _rectHierarchy = -1;

    // A new rectangle (made, read or copied) is not in place until the next layout pass.
    public RectTransform() : base(hearsChanges: true) => CanvasLayout.LayoutChanged();

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; ShapeChanged(); } } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; ShapeChanged(); } } }
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; ShapeChanged(); } } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; ShapeChanged(); } } }

    public Vector2 anchoredPosition
    {
        get { SyncFromLocal(); return _anchoredPosition; }
        set { SyncFromLocal(); if (_anchoredPosition != value) { _anchoredPosition = value; Changed(); } }
    }

    public Vector3 anchoredPosition3D
    {
        get { SyncFromLocal(); return new Vector3(_anchoredPosition, localPosition.Z); }
        set
        {
            SyncFromLocal();
            _anchoredPosition = new Vector2(value.X, value.Y);
            Vector3 lp = localPosition;
            if (lp.Z != value.Z) SetLocalSilently(new Vector3(lp.X, lp.Y, value.Z));
            Changed();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - (anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            ShapeChanged();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - (anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            ShapeChanged();
        }
    }

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            // Kept until a size input of any rectangle changes or something above it is re-parented:
            // reading it would otherwise work out every rectangle up to the canvas, each time.
            int shape = CanvasLayout.shapeVersion, hierarchy = hierarchyVersion;
            if (shape == _rectShape && AncestryKept(ref _rectHierarchy, hierarchy)) return _rect;
            Vector2 size = SizeIn(ParentRect());
            _rect = new Rect(-_pivot * size, size);
            _rectShape = shape;
            _rectHierarchy = hierarchy;
            return _rect;
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parentSize = ParentRect().size;
        int i = (int)axis;
        Vector2 sd = _sizeDelta;
        float span = parentSize.Get(i) * (_anchorMax.Get(i) - _anchorMin.Get(i));
        sizeDelta = sd.With(i, size - span);
    }

    /// <summary>Anchors to one edge of the parent, at an inset from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float a = end ? 1f : 0f;
        _anchorMin = _anchorMin.With(axis, a);
        _anchorMax = _anchorMax.With(axis, a);
        _sizeDelta = _sizeDelta.With(axis, size);
        CanvasLayout.ShapeChanged();
        SyncFromLocal();
        float p = end ? -inset - size * (1f - _pivot.Get(axis)) : inset + size * _pivot.Get(axis);
        _anchoredPosition = _anchoredPosition.With(axis, p);
        Changed();
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is not { Length: >= 4 }) throw new ArgumentException("needs an array of four", nameof(corners));
        Rect r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        ApplyLayoutUpwards();
        Matrix4x4 m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void ForceUpdateRectTransforms() => ApplyLayoutUpwards();

    // Layout ---------------------------------------------------------------------------------

    internal Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    internal Vector2 SizeIn(Rect parentRect) => parentRect.size * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Where the pivot sits in the parent's local space when the anchored position is zero.</summary>
    internal Vector2 AnchorReference(Rect parentRect)
    {
        Vector2 anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentRect.position + parentRect.size * anchor;
    }

    /// <summary>Puts the local position where the layout says, given the parent's rectangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ApplyLayout(Rect parentRect)
    {
        SyncFromLocal();
        Vector2 p = AnchorReference(parentRect) + _anchoredPosition;
        Vector3 lp = localPosition;
        if (lp.X != p.X || lp.Y != p.Y) SetLocalSilently(new Vector3(p.X, p.Y, lp.Z));
    }

    /// <summary>Lays out this transform and its descendants (rectangles and plain transforms under them).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ApplyLayoutTree(Rect parentRect)
    {
        ApplyLayout(parentRect);
        if (childCount == 0) return;
        Rect own = new(-_pivot * SizeIn(parentRect), SizeIn(parentRect));
        for (int i = 0; i < childCount; i++)
            if (GetChild(i) is RectTransform child) child.ApplyLayoutTree(own);
    }

    /// <summary>
    /// Whether the pass reaches this rectangle: through rectangles only, from a root canvas it lays
    /// out. Kept until something above it is re-parented or a canvas is switched on or off.
    /// </summary>
    internal bool UnderLaidOutCanvas(List<Canvas> enabled) => UnderLaidOutCanvas(enabled, hierarchyVersion, Canvas.enabledVersion);

    /// <summary>The same, given the run's hierarchy and canvas versions read once for a whole pass.</summary>
    internal bool UnderLaidOutCanvas(List<Canvas> enabled, int hierarchy, int canvases)
    {
        if (canvases == _reachCanvases && AncestryKept(ref _reachHierarchy, hierarchy)) return _reached;
        _reached = FindLaidOutCanvas(enabled);
        _reachHierarchy = hierarchy;
        _reachCanvases = canvases;
        return _reached;
    }

    private bool FindLaidOutCanvas(List<Canvas> enabled)
    {
        for (Transform? t = this; t is RectTransform; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.IsAlive() && c.isActiveAndEnabled && c.isRootCanvas && enabled.Contains(c)) return true;
        }
        return false;
    }

    private void ApplyLayoutUpwards()
    {
        if (parent is RectTransform p) p.ApplyLayoutUpwards();
        ApplyLayout(ParentRect());
    }

    private void ShapeChanged()
    {
        CanvasLayout.ShapeChanged();
        Changed();
    }

    // The tree below is put in place at once; only a change made while placing waits for the pass.
    private void Changed()
    {
        if (_applying)
        {
            CanvasLayout.LayoutChanged();
            return;
        }
        ApplyLayoutTree(ParentRect());
    }

    private void SetLocalSilently(Vector3 lp)
    {
        _applying = true;
        try { localPosition = lp; }
        finally { _applying = false; }
        _appliedLocal = lp;
    }

    /// <summary>A local position set from outside (tweens, SetParent keeping the world place) moves the anchored position.</summary>
    private bool SyncFromLocal()
    {
        Vector3 lp = localPosition;
        if (lp == _appliedLocal) return false;
        _appliedLocal = lp;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference(ParentRect());
        return true;
    }

    protected override void OnTransformChanged()
    {
        if (_applying) return;
        // Laid out again, the anchored position taken from a moved rectangle inside another can
        // land a rounding step away from where it was put: the next pass still does that for it.
        if (SyncFromLocal() && parent is RectTransform) CanvasLayout.Queue(this);
    }

    protected override void OnParentChanged()
    {
        CanvasLayout.LayoutChanged();
        SyncFromLocal();
        ApplyLayoutTree(ParentRect());
    }

    public void ReadJson(JsonElement e, JsonReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error("a RectTransform needs a JSON object");
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "$type": break;
                case "anchorMin": _anchorMin = V2(p.Value, ctx); break;
                case "anchorMax": _anchorMax = V2(p.Value, ctx); break;
                case "pivot": _pivot = V2(p.Value, ctx); break;
                case "sizeDelta": _sizeDelta = V2(p.Value, ctx); break;
                case "anchoredPosition":
                    if (p.Value.ValueKind == JsonValueKind.Array && p.Value.GetArrayLength() == 3) goto case "anchoredPosition3D";
                    _anchoredPosition = V2(p.Value, ctx);
                    break;
                case "anchoredPosition3D":
                    var v3 = (Vector3)JsonValueReader.ReadValue(typeof(Vector3), p.Value, ctx)!;
                    _anchoredPosition = new Vector2(v3.X, v3.Y);
                    SetLocalSilently(new Vector3(_anchoredPosition, v3.Z));
                    break;
                case "offsetMin": offsetMin = V2(p.Value, ctx); break;
                case "offsetMax": offsetMax = V2(p.Value, ctx); break;
                default:
                    Debug.LogWarning($"{ctx.SourceName}: RectTransform has no field '{p.Name}'");
                    break;
            }
        }
        SetLocalSilently(new Vector3(_anchoredPosition, localPosition.Z));
        CanvasLayout.LayoutChanged();
    }

    private static Vector2 V2(JsonElement e, JsonReadContext ctx) => (Vector2)JsonValueReader.ReadValue(typeof(Vector2), e, ctx)!;
}
