using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The root of a piece of UI. Screen-space canvases cover the game view: their rectangle is
/// the screen divided by the scale factor, pivot in the middle. Overlays sit in world space at
/// screen pixels (world x/y = screen x/y); camera canvases stand <see cref="planeDistance"/> in
/// front of their camera and are drawn like overlays, below them. Nested canvases belong to the
/// canvas above them unless they override the sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Camera? worldCamera;
    public float planeDistance = 100f;
    public int sortingOrder;
    public bool overrideSorting;
    public float referencePixelsPerUnit = 100f;

    private float _scaleFactor = 1f;

    private static readonly RunLocal<List<Canvas>> s_enabled = new(static () => new List<Canvas>());
    private static readonly RunLocal<int> s_enabledVersion = new();

    private Canvas? _parentCanvas;
    private int _parentHierarchy = -1, _parentCanvases = -1;

    /// <summary>Canvas units → screen pixels.</summary>
    public float scaleFactor => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;

    public bool isRootCanvas => ParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            Canvas c = this;
            for (Canvas? p = ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas draws as its own layer (a root, or a nested canvas with its own order).</summary>
    internal bool isSortingRoot => overrideSorting || isRootCanvas;

    internal RenderMode effectiveMode => isRootCanvas ? renderMode : rootCanvas.renderMode;

    /// <summary>Brings every canvas's layout up to date now (also done at the start of each frame and before drawing).</summary>
    public static void ForceUpdateCanvases() => CanvasLayout.Update();

    protected override void OnEnable()
    {
        s_enabledVersion.Value++;
        List<Canvas> enabled = s_enabled.Value;
        if (!enabled.Contains(this)) enabled.Add(this);
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
        // Its tree was not laid out while the canvas was off.
        CanvasLayout.LayoutChanged();
    }

    protected override void OnDisable()
    {
        s_enabledVersion.Value++;
        s_enabled.Value.Remove(this);
    }

    internal static List<Canvas> Enabled() => s_enabled.Value;

    /// <summary>Counts canvases switched on and off in the run: with the hierarchy version, it dates what a cache found about the canvases above a rectangle.</summary>
    internal static int enabledVersion => s_enabledVersion.Value;

    /// <summary>The nearest active canvas above this one, or null; kept until something above it is re-parented or a canvas is switched on or off.</summary>
    internal Canvas? ParentCanvas() => ParentCanvas(Transform.hierarchyVersion, s_enabledVersion.Value);

    /// <summary>Whether this is a root canvas, given the run's hierarchy and canvas versions read once for a whole pass.</summary>
    internal bool IsRootCanvas(int hierarchy, int canvases) => ParentCanvas(hierarchy, canvases) is null;

    private Canvas? ParentCanvas(int hierarchy, int canvases)
    {
        if (canvases == _parentCanvases && transform.AncestryKept(ref _parentHierarchy, hierarchy)) return _parentCanvas;
        _parentCanvas = FindParentCanvas();
        _parentHierarchy = hierarchy;
        _parentCanvases = canvases;
        return _parentCanvas;
    }

    private Canvas? FindParentCanvas()
    {
        for (Transform? t = transform.parent; t is not null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    // The scaler found on this object, kept until its components change: driven every frame.
    private CanvasScaler? _scaler;
    private int _scalerVersion = -1;

    private CanvasScaler? Scaler()
    {
        GameObject go = gameObject;
        if (_scalerVersion != go.componentsVersion)
        {
            _scaler = go.GetComponent<CanvasScaler>();
            _scalerVersion = go.componentsVersion;
        }
        return _scaler;
    }

    /// <summary>Drives the root rectangle from the screen size (screen-space roots only).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void DriveRoot(Vector2 screen)
    {
        if (transform is not RectTransform rt) return;
        if (renderMode == RenderMode.WorldSpace)
        {
            _scaleFactor = 1f;
            return;
        }
        CanvasScaler? scaler = Scaler();
        float s = scaler is not null && scaler.isActiveAndEnabled ? scaler.ScaleFor(screen) : CanvasScaler.DefaultScale(screen);
        if (!(s > 0f)) s = 1f;
        _scaleFactor = s;
        // Driven every frame and set once: the steady frame only compares, the writes are out of line.
        Vector2 size = screen / s;
        if (rt.anchorMin != Vector2.Zero || rt.anchorMax != Vector2.Zero || rt.pivot != new Vector2(0.5f, 0.5f) || rt.sizeDelta != size)
            Shape(rt, size);
        if (renderMode == RenderMode.ScreenSpaceCamera && worldCamera.IsAlive())
        {
            PlaceBefore(worldCamera!, rt, screen, s);
            return;
        }
        var scale = new Vector3(s, s, s);
        if (rt.parent is null) Place(rt, new Vector3(screen.X / 2f, screen.Y / 2f, 0f), Quaternion.Identity, scale);
        else if (rt.localScale != scale) rt.localScale = scale;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Shape(RectTransform rt, Vector2 size)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
    }

    // A camera canvas stands its plane distance in front of the camera, one screen pixel a canvas unit.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PlaceBefore(Camera cam, RectTransform rt, Vector2 screen, float s)
    {
        float d = planeDistance;
        float frustumHeight = cam.orthographic ? 2f * cam.orthographicSize : 2f * d * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float unit = screen.Y > 0f ? frustumHeight / screen.Y * s : 1f;
        Vector3 pos = cam.transform.position + cam.transform.forward * d;
        Quaternion rot = cam.transform.rotation;
        var scale = new Vector3(unit, unit, unit);
        if (rt.parent is null) Place(rt, pos, rot, scale);
        else if (rt.localScale != scale) rt.localScale = scale;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Place(RectTransform rt, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        if (rt.position != pos) rt.position = pos;
        if (rt.rotation != rot) rt.rotation = rot;
        if (rt.localScale != scale) rt.localScale = scale;
    }
}
