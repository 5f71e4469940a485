using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Turns the pointer (mouse / touch 0) and the wheel into UI events each frame, right after
/// input is read: a raycast of the screen-space UI (topmost first); behind it the nearer of a
/// world-space canvas (through its event camera, or the main one) and a collider on the main
/// camera's physics ray; then enter/exit, down, up, click, begin-drag, drag, end-drag and
/// scroll to the handlers up the hierarchy of what was hit. A drag that begins on something
/// other than the pressed object (a list behind a button) cancels the press's click.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Wheel notches are this many pixels of <see cref="PointerEventData.scrollDelta"/> (a desktop wheel moves lists by rows).</summary>
    public const float ScrollPixelsPerNotch = 40f;
    private const float DoubleClickSeconds = 0.3f;

    private static readonly RunLocal<List<EventSystem>> s_systems = new(static () => new List<EventSystem>());

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int pixelDragThreshold = 10;
    public GameObject? firstSelectedGameObject;

    private readonly List<RaycastResult> _results = new();
    private readonly List<RaycastResult> _worldResults = new();
    private PointerEventData? _pointer;
    private GameObject? _selected;
    private bool _selecting;
    private bool _overUI;
    private bool _overUIStale;
    private int _processedFrame = -1;

    public static EventSystem? current
    {
        get
        {
            List<EventSystem> systems = s_systems.Value;
            return systems.Count > 0 ? systems[^1] : null;
        }
        set
        {
            if (value is null) return;
            List<EventSystem> systems = s_systems.Value;
            systems.Remove(value);
            systems.Add(value);
        }
    }

    public GameObject? currentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    public bool alreadySelecting => _selecting;

    /// <summary>Whether the pointer was over a UI element when events were last processed.</summary>
    public bool IsPointerOverGameObject() => OverUI();

    public bool IsPointerOverGameObject(int pointerId) => OverUI();

    private bool OverUI()
    {
        if (_overUIStale && _pointer is not null)
        {
            CanvasLayout.Update();
            RaycastPointer(_pointer.position);
        }
        return _overUI;
    }

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, new BaseEventData(this));

    public void SetSelectedGameObject(GameObject? selected, BaseEventData? eventData)
    {
        if (_selecting) return;
        if (selected == currentSelectedGameObject) return;
        _selecting = true;
        try
        {
            eventData ??= new BaseEventData(this);
            ExecuteEvents.Execute(currentSelectedGameObject, eventData, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(_selected, eventData, ExecuteEvents.selectHandler);
        }
        finally { _selecting = false; }
    }

    /// <summary>
    /// Every UI graphic under the screen point that takes raycasts: screen-space ones topmost
    /// first, then those of world-space canvases by sorting order and nearest first (colliders
    /// are not included).
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        CanvasLayout.Update();
        RaycastUI(eventData.position, results);
        RaycastWorldCanvases(eventData.position, results);
    }

    private static void RaycastUI(Vector2 point, List<RaycastResult> results)
    {
        ReadOnlySpan<UIDrawEntry> entries = CanvasLayout.entries;
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly UIDrawEntry e = ref entries[i];
            if (e.graphic is null || !e.blocksRaycasts || !e.graphic.raycastTarget || !e.graphic.IsAlive()) continue;
            if (!CanvasLayout.Hits(e, point)) continue;
            results.Add(new RaycastResult
            {
                gameObject = e.graphic.gameObject,
                index = results.Count,
                sortingOrder = e.canvasOrder,
                screenPosition = point,
            });
        }
    }

    /// <summary>
    /// Graphics of world-space canvases under the screen point, appended to <paramref name="results"/>:
    /// higher sorting orders first, then nearer canvases, then the topmost within a canvas. A
    /// canvas is seen through its event camera (else the main camera) when that camera draws its layer.
    /// </summary>
    private static void RaycastWorldCanvases(Vector2 point, List<RaycastResult> results)
    {
        ReadOnlySpan<WorldUIDrawEntry> entries = CanvasLayout.worldEntries;
        List<(RaycastResult hit, float canvasDistance)> found = s_worldHits.Value;
        found.Clear();
        Canvas? lastCanvas = null;
        Camera? cam = null;
        Ray ray = default;
        float canvasDistance = 0f;
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly WorldUIDrawEntry e = ref entries[i];
            if (!e.blocksRaycasts || !e.graphic.raycastTarget || !e.graphic.IsAlive() || e.hidden) continue;
            if (!ReferenceEquals(e.canvas, lastCanvas))
            {
                lastCanvas = e.canvas;
                Camera? own = e.canvas.rootCanvas.worldCamera;
                cam = own.IsAlive() && own!.isActiveAndEnabled ? own : Camera.main;
                if (cam is not null && (cam.cullingMask & (1 << e.canvas.gameObject.layer)) == 0) cam = null;
                if (cam is not null)
                {
                    ray = cam.ScreenPointToRay(new Vector3(point, 0f));
                    if (!PlaneHit(e.canvas.transform.localToWorldMatrix, ray, out canvasDistance, out _)) canvasDistance = float.PositiveInfinity;
                }
            }
            if (cam is null) continue;
            if (!PlaneHit(e.toWorld, ray, out float distance, out Vector3 at)) continue;
            if (!Matrix4x4.Invert(e.toWorld, out Matrix4x4 toLocal)) continue;
            Vector3 local = Vector3.Transform(at, toLocal);
            Rect r = e.graphic.rectTransform.rect;
            if (local.X < r.xMin || local.X > r.xMax || local.Y < r.yMin || local.Y > r.yMax) continue;
            var hit = new RaycastResult
            {
                gameObject = e.graphic.gameObject,
                distance = distance,
                sortingOrder = e.canvas.sortingOrder,
                screenPosition = point,
                worldPosition = at,
                worldNormal = -PlaneNormal(e.toWorld),
            };
            // Higher orders first, then nearer canvases; within a canvas the topmost, met first here, stays ahead.
            int k = found.Count;
            found.Add((hit, canvasDistance));
            while (k > 0 && (hit.sortingOrder > found[k - 1].hit.sortingOrder
                             || hit.sortingOrder == found[k - 1].hit.sortingOrder && canvasDistance < found[k - 1].canvasDistance))
            {
                found[k] = found[k - 1];
                k--;
            }
            found[k] = (hit, canvasDistance);
        }
        for (int i = 0; i < found.Count; i++)
        {
            RaycastResult hit = found[i].hit;
            hit.index = results.Count;
            results.Add(hit);
        }
        found.Clear();
    }

    private static readonly RunLocal<List<(RaycastResult, float)>> s_worldHits = new(static () => new List<(RaycastResult, float)>());

    private static Vector3 PlaneNormal(in Matrix4x4 m)
    {
        var n = new Vector3(m.M31, m.M32, m.M33);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitZ;
    }

    /// <summary>Where the ray meets the local x–y plane of <paramref name="m"/>, in front of its origin.</summary>
    private static bool PlaneHit(in Matrix4x4 m, in Ray ray, out float distance, out Vector3 at)
    {
        Vector3 n = PlaneNormal(m), o = m.Translation;
        float denom = Vector3.Dot(n, ray.direction);
        distance = 0f;
        at = default;
        if (MathF.Abs(denom) < 1e-8f) return false;
        distance = Vector3.Dot(o - ray.origin, n) / denom;
        if (distance < 0f) return false;
        at = ray.GetPoint(distance);
        return true;
    }

    /// <summary>Behind the UI: the nearest collider on the main camera's ray through the point.</summary>
    private static bool RaycastPhysics(Vector2 point, out RaycastResult result)
    {
        result = default;
        Camera? cam = Camera.main;
        if (cam is null) return false;
        Ray ray = cam.ScreenPointToRay(new Vector3(point, 0f));
        if (!Physics.Raycast(ray, out RaycastHit hit, cam.farClipPlane, Physics.DefaultRaycastLayers)) return false;
        result = new RaycastResult
        {
            gameObject = hit.collider!.gameObject,
            distance = hit.distance,
            screenPosition = point,
            worldPosition = hit.point,
            worldNormal = hit.normal,
        };
        return true;
    }

    protected override void OnEnable()
    {
        List<EventSystem> systems = s_systems.Value;
        systems.Remove(this);
        systems.Add(this);
    }

    protected override void OnDisable()
    {
        s_systems.Value.Remove(this);
        if (_pointer is not null) ReleasePointer(_pointer, null);
    }

    protected override void Start()
    {
        if (firstSelectedGameObject is not null) SetSelectedGameObject(firstSelectedGameObject);
    }

    /// <summary>The frame's pointer processing; hooked into the start of the frame after input.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void ProcessFrame()
    {
        EventSystem? es = current;
        if (es is null || !es.isActiveAndEnabled) return;
        if (es._processedFrame == Time.frameCount) return;
        es._processedFrame = Time.frameCount;
        es.Process();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Process()
    {
        PointerEventData data = _pointer ??= new PointerEventData(this) { pointerId = -1 };
        data.Reset();
        Vector3 mouse = Input.mousePosition;
        Vector2 pos = new(mouse.X, mouse.Y);
        data.delta = pos - data.position;
        data.position = pos;
        data.scrollDelta = Input.mouseScrollDelta * ScrollPixelsPerNotch;
        data.button = PointerEventData.InputButton.Left;

        // With no pointing device and no click, drag or scroll, no handler can hear what lies under
        // the pointer: the raycasts (and the draw lists they read) wait until someone asks whether
        // it is over the UI.
        _overUIStale = !Input.mousePresent && !HasPointerPress() && !Input.GetMouseButton(0) && !data.IsScrolling();
        bool stale = _overUIStale;
        if (stale)
        {
            CanvasLayout.Layout();
            // Nothing hovered before: leaving nothing, the rest has nothing to do.
            if (data.hovered.Count == 0 && data.pointerEnter is null) return;
        }
        else CanvasLayout.Update();
        ProcessPointer(data, pos, raycast: !stale);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ProcessPointer(PointerEventData data, Vector2 pos, bool raycast)
    {
        GameObject? over = null;
        if (raycast)
        {
            data.pointerCurrentRaycast = RaycastPointer(pos);
            over = data.pointerCurrentRaycast.gameObject;
        }

        // Each press and release of the frame in turn: a click within one frame still clicks.
        for (int i = 0; i < Input.pressCount; i++)
        {
            InputPress p = Input.GetPress(i);
            if (p.key != KeyCode.Mouse0) continue;
            if (p.isDown) Press(data, over, p.unscaledTime);
            else ReleasePointer(data, over);
        }
        HandleEnterExit(data, Input.mousePresent ? over : null);
        if (Input.GetMouseButton(0)) Drag(data);
        if (data.IsScrolling())
        {
            GameObject? scroll = ExecuteEvents.GetEventHandler<IScrollHandler>(over);
            ExecuteEvents.Execute(scroll, data, ExecuteEvents.scrollHandler);
        }
    }

    /// <summary>What lies under the screen point (the UI first), and whether that is UI.</summary>
    private RaycastResult RaycastPointer(Vector2 pos)
    {
        _results.Clear();
        RaycastUI(pos, _results);
        _overUI = _results.Count > 0;
        _overUIStale = false;
        if (_overUI) return _results[0];
        _worldResults.Clear();
        RaycastWorldCanvases(pos, _worldResults);
        RaycastResult physical = default;
        bool physics = Input.mousePresent && RaycastPhysics(pos, out physical);
        if (_worldResults.Count > 0 && (!physics || _worldResults[0].distance <= physical.distance))
        {
            _overUI = true;
            return _worldResults[0];
        }
        return physics ? physical : default;
    }

    private static bool HasPointerPress()
    {
        for (int i = 0; i < Input.pressCount; i++)
            if (Input.GetPress(i).key == KeyCode.Mouse0) return true;
        return false;
    }

    private void Press(PointerEventData data, GameObject? over, float now)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        // Pressing elsewhere than the selected object deselects it.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != currentSelectedGameObject) SetSelectedGameObject(null, data);

        GameObject? pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
                              ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (pressed is not null && pressed == data.lastPress && now - data.clickTime < DoubleClickSeconds) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void ReleasePointer(PointerEventData data, GameObject? over)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        if (data.pointerDrag is not null && data.dragging)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.lastPress = data.pointerPress;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.dragging = false;
        data.pointerDrag = null;
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.IsPointerMoving()) return;
        if (!data.dragging)
        {
            float threshold = pixelDragThreshold;
            if (data.useDragThreshold && (data.pressPosition - data.position).LengthSquared() < threshold * threshold) return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (data.pointerPress != data.pointerDrag)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private static void HandleEnterExit(PointerEventData data, GameObject? newEnter)
    {
        if (newEnter is null || data.pointerEnter is null || !data.pointerEnter.IsAlive())
        {
            for (int i = data.hovered.Count - 1; i >= 0; i--)
                ExecuteEvents.Execute(data.hovered[i], data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            data.pointerEnter = null;
            if (newEnter is null) return;
        }
        if (data.pointerEnter == newEnter) return;
        Transform? common = CommonRoot(data.pointerEnter, newEnter);
        if (data.pointerEnter is not null)
        {
            for (Transform? t = data.pointerEnter.transform; t is not null && t != common; t = t.parent)
            {
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.gameObject);
            }
        }
        data.pointerEnter = newEnter;
        for (Transform? t = newEnter.transform; t is not null && t != common; t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(t.gameObject);
        }
    }

    private static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (Transform? x = a.transform; x is not null; x = x.parent)
            if (b.transform.IsChildOf(x)) return x;
        return null;
    }
}
