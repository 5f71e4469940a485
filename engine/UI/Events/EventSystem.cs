using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the pointer (mouse / touch 0) and the wheel into UI events each frame, right after
/// input is read: a raycast of the UI (topmost first), or behind it a physics ray from the main
/// camera into colliders; then enter/exit, down, up, click, begin-drag, drag, end-drag and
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
    private PointerEventData? _pointer;
    private GameObject? _selected;
    private bool _selecting;
    private bool _overUI;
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
    public bool IsPointerOverGameObject() => _overUI;

    public bool IsPointerOverGameObject(int pointerId) => _overUI;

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

    /// <summary>Every UI graphic under the screen point that takes raycasts, topmost first (colliders are not included).</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        CanvasLayout.Update();
        RaycastUI(eventData.position, results);
    }

    private static void RaycastUI(Vector2 point, List<RaycastResult> results)
    {
        ReadOnlySpan<UIDrawEntry> entries = CanvasLayout.entries;
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            ref readonly UIDrawEntry e = ref entries[i];
            if (!e.blocksRaycasts || !e.graphic.raycastTarget || !e.graphic.IsAlive()) continue;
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
    internal static void ProcessFrame()
    {
        EventSystem? es = current;
        if (es is null || !es.isActiveAndEnabled) return;
        if (es._processedFrame == Time.frameCount) return;
        es._processedFrame = Time.frameCount;
        es.Process();
    }

    private void Process()
    {
        PointerEventData data = _pointer ??= new PointerEventData(this) { pointerId = -1 };
        data.Reset();
        Vector2 pos = new(Input.mousePosition.X, Input.mousePosition.Y);
        data.delta = pos - data.position;
        data.position = pos;
        data.scrollDelta = Input.mouseScrollDelta * ScrollPixelsPerNotch;
        data.button = PointerEventData.InputButton.Left;

        CanvasLayout.Update();
        _results.Clear();
        RaycastUI(pos, _results);
        _overUI = _results.Count > 0;
        RaycastResult hit = default;
        if (_overUI) hit = _results[0];
        else if (Input.mousePresent && RaycastPhysics(pos, out RaycastResult physical)) hit = physical;
        data.pointerCurrentRaycast = hit;
        GameObject? over = hit.gameObject;

        bool pressed = Input.GetMouseButtonDown(0), released = Input.GetMouseButtonUp(0);
        if (pressed) Press(data, over);
        if (released) ReleasePointer(data, over);
        HandleEnterExit(data, Input.mousePresent ? over : null);
        if (!released && Input.GetMouseButton(0)) Drag(data);
        if (data.IsScrolling())
        {
            GameObject? scroll = ExecuteEvents.GetEventHandler<IScrollHandler>(over);
            ExecuteEvents.Execute(scroll, data, ExecuteEvents.scrollHandler);
        }
    }

    private void Press(PointerEventData data, GameObject? over)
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
        float now = Time.unscaledTime;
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
