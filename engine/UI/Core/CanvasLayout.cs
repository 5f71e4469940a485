using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Once per use (events at the start of the frame, drawing at its end): drives the root
/// canvases from the screen size, lays out their rectangles, and lists the graphics in draw
/// order with their clipping and group state: those of screen-space canvases for the pass
/// over the game view, those of world-space canvases (by sorting order, then enable order) for
/// the cameras' 3D passes. Masks do not clip on world-space canvases. The lists are kept
/// between frames. The event pass at the start of a frame only lays out (see <see cref="Layout"/>):
/// the lists are made where they are read, by raycasts and by drawing.
/// </summary>
internal static class CanvasLayout
{
    private sealed class State
    {
        public readonly List<Canvas> roots = new();
        public UIDrawEntry[] entries = new UIDrawEntry[64];
        public int count;
        public readonly List<Canvas> worldRoots = new();
        public WorldUIDrawEntry[] worldEntries = new WorldUIDrawEntry[64];
        public int worldCount;
        // Bumped by whatever can leave a rectangle tree out of place; the pass lays out again only then.
        public int layoutVersion;
        public int laidOutVersion = -1;
        public readonly List<RectTransform> queued = new();
        // Bumped by every change of a rectangle's size inputs (anchors, pivot, size delta), so sizes
        // kept by the rectangles are worked out again after one.
        public int shapeVersion;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    internal static int count => S.count;
    internal static ReadOnlySpan<UIDrawEntry> entries => S.entries.AsSpan(0, S.count);
    internal static ReadOnlySpan<WorldUIDrawEntry> worldEntries => S.worldEntries.AsSpan(0, S.worldCount);

    /// <summary>The game view size the canvases cover; the screen's unless set for a test.</summary>
    internal static Vector2 screenSize => new(Screen.width, Screen.height);

    public static void Update()
    {
        Layout();
        List<Canvas> canvases = Canvas.Enabled();
        S.roots.Clear();
        S.worldRoots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.IsAlive() || !c.isActiveAndEnabled) continue;
            if (c.isSortingRoot) (c.effectiveMode == RenderMode.WorldSpace ? S.worldRoots : S.roots).Add(c);
        }
        SortRoots();
        SortWorldRoots();

        S.count = 0;
        for (int i = 0; i < S.roots.Count; i++)
        {
            Canvas c = S.roots[i];
            Canvas root = c.rootCanvas;
            Matrix4x4 toScreen = RectTransformUtility.CanvasWorldToScreen(root);
            // The walk applies the canvas's own group; only the groups above it count here.
            float alpha = 1f;
            bool blocks = true;
            if (c.transform.parent is { } above) CanvasGroup.Evaluate(above, out alpha, out _, out blocks);
            Walk(c.transform, toScreen, alpha, blocks, default, false, i, c, world: false);
        }

        S.worldCount = 0;
        for (int i = 0; i < S.worldRoots.Count; i++)
        {
            Canvas c = S.worldRoots[i];
            float alpha = 1f;
            bool blocks = true;
            if (c.transform.parent is { } above) CanvasGroup.Evaluate(above, out alpha, out _, out blocks);
            Walk(c.transform, Matrix4x4.Identity, alpha, blocks, default, false, i, c, world: true);
        }
    }

    /// <summary>
    /// Drives the root canvases from the screen size and lays out their rectangle trees, without
    /// making the draw lists. Rectangles keep themselves in place as they change; the trees are
    /// walked again only after something was marked (<see cref="LayoutChanged"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Layout()
    {
        Vector2 screen = screenSize;
        List<Canvas> canvases = Canvas.Enabled();
        // The pass re-parents nothing and switches no canvas: the versions hold for all of it.
        int hierarchy = Transform.hierarchyVersion, enabledCanvases = Canvas.enabledVersion;
        // Root canvases' trees are apart from each other, so driving them all first changes nothing.
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.IsAlive() && c.isActiveAndEnabled && c.IsRootCanvas(hierarchy, enabledCanvases)) c.DriveRoot(screen);
        }
        State s = S;
        if (s.laidOutVersion != s.layoutVersion)
        {
            LayoutAll(canvases);
            s.laidOutVersion = s.layoutVersion;
        }
        else if (s.queued.Count > 0)
        {
            // A rectangle's own place depends on its parent's size, never on where the parent sits:
            // those moved since the last pass are all the walk would touch. Placing them changes no
            // size, so siblings (queued together as a rule) share their parent's rectangle.
            Transform? lastParent = null;
            Rect lastParentRect = default;
            for (int i = 0; i < s.queued.Count; i++)
            {
                RectTransform rt = s.queued[i];
                if (!rt.IsAlive() || !rt.UnderLaidOutCanvas(canvases, hierarchy, enabledCanvases)) continue;
                Transform? parent = rt.parent;
                if (parent is null || !ReferenceEquals(parent, lastParent))
                {
                    lastParent = parent;
                    lastParentRect = rt.ParentRect();
                }
                rt.ApplyLayout(lastParentRect);
            }
        }
        for (int i = 0; i < s.queued.Count; i++) s.queued[i].queuedForLayout = false;
        s.queued.Clear();
    }

    // Every root's whole tree: after something marked the layout, rarely in play.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LayoutAll(List<Canvas> canvases)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.IsAlive() || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            if (c.transform is RectTransform rt) rt.ApplyLayoutTree(rt.ParentRect());
        }
    }

    /// <summary>A rectangle moved from outside: the next pass puts it back on its layout.</summary>
    internal static void Queue(RectTransform rt)
    {
        if (rt.queuedForLayout) return;
        rt.queuedForLayout = true;
        S.queued.Add(rt);
    }

    /// <summary>Something may have left a rectangle out of place (made, read, re-parented, a canvas switched on).</summary>
    internal static void LayoutChanged()
    {
        State s = S;
        s.layoutVersion++;
        s.shapeVersion++;
    }

    /// <summary>A rectangle's anchors, pivot or size delta changed: every kept size may be out of date.</summary>
    internal static void ShapeChanged() => S.shapeVersion++;

    internal static int shapeVersion => S.shapeVersion;

    internal static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    private static void Walk(Transform t, in Matrix4x4 worldToScreen, float alpha, bool blocks, Rect clip, bool clipped, int order, Canvas sortingRoot, bool world)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy) return;
        List<Component> comps = go.components;
        Graphic? graphic = null;
        ParticleSystem? particles = null;
        bool masks = false, maskShows = true;
        for (int i = 0; i < comps.Count; i++)
        {
            Component comp = comps[i];
            switch (comp)
            {
                case Canvas nested when nested != sortingRoot:
                    if (!nested.isActiveAndEnabled || nested.overrideSorting) return;
                    break;
                case CanvasGroup g when g.isActiveAndEnabled:
                    if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; }
                    else { alpha *= g.alpha; blocks &= g.blocksRaycasts; }
                    break;
                case Graphic gr when gr.isActiveAndEnabled && graphic is null:
                    graphic = gr;
                    break;
                case ParticleSystem ps when ps.isActiveAndEnabled && particles is null:
                    particles = ps;
                    break;
                case Mask m when m.isActiveAndEnabled:
                    masks = true;
                    maskShows = m.showMaskGraphic;
                    break;
                case RectMask2D r when r.isActiveAndEnabled:
                    masks = true;
                    break;
            }
        }

        if (world)
        {
            if (graphic is not null)
            {
                if (S.worldCount == S.worldEntries.Length) Array.Resize(ref S.worldEntries, S.worldEntries.Length * 2);
                S.worldEntries[S.worldCount++] = new WorldUIDrawEntry
                {
                    graphic = graphic, toWorld = t.localToWorldMatrix, alpha = alpha, blocksRaycasts = blocks,
                    hidden = !maskShows, canvas = sortingRoot,
                };
            }
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), worldToScreen, alpha, blocks, clip, clipped, order, sortingRoot, world);
            return;
        }

        Matrix3x2 localToScreen = To2D(t.localToWorldMatrix * worldToScreen);
        if (graphic is not null)
        {
            if (S.count == S.entries.Length) Array.Resize(ref S.entries, S.entries.Length * 2);
            S.entries[S.count++] = new UIDrawEntry
            {
                graphic = graphic, toScreen = localToScreen, clip = clip, clipped = clipped,
                alpha = alpha, blocksRaycasts = blocks, hidden = !maskShows, canvasOrder = order,
            };
        }
        // Particles draw over their own object's graphic, with the canvas's clipping and groups;
        // world-simulated ones live in the canvas's world space, so they keep still as their emitter moves.
        if (particles is not null)
        {
            if (S.count == S.entries.Length) Array.Resize(ref S.entries, S.entries.Length * 2);
            S.entries[S.count++] = new UIDrawEntry
            {
                particles = particles,
                toScreen = particles.simulationSpace == ParticleSystemSimulationSpace.World ? To2D(worldToScreen) : localToScreen,
                clip = clip, clipped = clipped, alpha = alpha, canvasOrder = order,
            };
        }
        if (masks && t is RectTransform rt)
        {
            Rect own = ScreenBounds(rt.rect, localToScreen);
            clip = clipped ? Intersect(clip, own) : own;
            clipped = true;
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), worldToScreen, alpha, blocks, clip, clipped, order, sortingRoot, world);
    }

    internal static Rect ScreenBounds(Rect r, in Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(r.min, m), b = Vector2.Transform(r.max, m);
        Vector2 c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m), d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    private static void SortRoots()
    {
        // Insertion sort keeps equal keys in enable order and allocates nothing.
        for (int i = 1; i < S.roots.Count; i++)
        {
            Canvas c = S.roots[i];
            int j = i - 1;
            while (j >= 0 && Compare(S.roots[j], c) > 0)
            {
                S.roots[j + 1] = S.roots[j];
                j--;
            }
            S.roots[j + 1] = c;
        }
    }

    private static void SortWorldRoots()
    {
        for (int i = 1; i < S.worldRoots.Count; i++)
        {
            Canvas c = S.worldRoots[i];
            int j = i - 1;
            while (j >= 0 && S.worldRoots[j].sortingOrder > c.sortingOrder)
            {
                S.worldRoots[j + 1] = S.worldRoots[j];
                j--;
            }
            S.worldRoots[j + 1] = c;
        }
    }

    /// <summary>Camera canvases below overlays; then by sorting order; camera canvases farther away first.</summary>
    private static int Compare(Canvas a, Canvas b)
    {
        int ra = a.effectiveMode == RenderMode.ScreenSpaceOverlay ? 1 : 0, rb = b.effectiveMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        if (ra != rb) return ra.CompareTo(rb);
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
        if (ra == 0) return b.rootCanvas.planeDistance.CompareTo(a.rootCanvas.planeDistance);
        return 0;
    }

    /// <summary>Whether the screen point lands on the entry's rectangle, inside its clipping.</summary>
    internal static bool Hits(in UIDrawEntry e, Vector2 screenPoint)
    {
        if (e.clipped && !Contains(e.clip, screenPoint)) return false;
        if (!Matrix3x2.Invert(e.toScreen, out Matrix3x2 inv)) return false;
        Vector2 local = Vector2.Transform(screenPoint, inv);
        if (e.graphic is null) return false;
        Rect r = e.graphic.rectTransform.rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
}
