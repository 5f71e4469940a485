using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// The scene's touches in the UI camera's world (begin, move, end) and taps on 3D objects. On
/// the desktop the touch is the left mouse button. A touch that starts over the UI is ignored
/// unless <see cref="touchOverUI"/> is set, and never counts as a tap on an object.
/// </summary>
public class TouchHandler : Behaviour
{
    /// <summary>A release this close (world units) to its press is a tap.</summary>
    public const float TapDistance = 0.2f;
    /// <summary>How far a tap's ray looks for an object.</summary>
    public const float TapRayLength = 1000f;

    private sealed class State
    {
        public TouchHandler? instance;
        public QorvAction<GameObject> onTouchGameObject;
        public QorvAction<Vector2> onTouchBegin, onTouchMove, onTouchEnd;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    public bool touchOverUI;
    /// <summary>Touches that start over a UI element with this tag are ignored; empty for none.</summary>
    public string touchExceptTag = "";
    public bool touchStart;
    public bool objTouchStart;
    public Vector2 touchStartPos;
    public Camera? uiCamera;

    private readonly List<RaycastResult> _underPointer = new();
    private PointerEventData? _pointer;

    /// <summary>The last created handler.</summary>
    public static TouchHandler? Instance => s_state.Value.instance;

    public static ref QorvAction<GameObject> OnTouchGameObject => ref s_state.Value.onTouchGameObject;
    public static ref QorvAction<Vector2> OnTouchBegin => ref s_state.Value.onTouchBegin;
    public static ref QorvAction<Vector2> OnTouchMove => ref s_state.Value.onTouchMove;
    public static ref QorvAction<Vector2> OnTouchEnd => ref s_state.Value.onTouchEnd;

    protected override void Awake() => s_state.Value.instance = this;

    protected override void OnEnable() => touchStart = false;

    protected override void Start() => uiCamera = MarkerUICamera.cam;

    protected override void Update()
    {
        Vector2 screen = new(Input.mousePosition.X, Input.mousePosition.Y);
        if (Input.GetMouseButtonDown(0) && !touchStart) Begin(screen);
        else if (Input.GetMouseButton(0) && touchStart) s_state.Value.onTouchMove.Raise(World(screen));
        // Not an else: a press and its release read in one frame are a whole tap.
        if (Input.GetMouseButtonUp(0) && touchStart) End(screen);
    }

    /// <summary>Raises <see cref="OnTouchGameObject"/> with the collider the main camera sees at the screen point, if any.</summary>
    public void SendTouchEvent(Vector2 screenPosition)
    {
        Camera? main = Camera.main;
        if (main is null) return;
        Ray ray = main.ScreenPointToRay(new Vector3(screenPosition, 0f));
        if (Physics.Raycast(ray, out RaycastHit hit, TapRayLength) && hit.collider is not null)
            s_state.Value.onTouchGameObject.Raise(hit.collider.gameObject);
    }

    private void Begin(Vector2 screen)
    {
        _underPointer.Clear();
        if (EventSystem.current is { } events)
        {
            _pointer ??= new PointerEventData(events);
            _pointer.position = screen;
            events.RaycastAll(_pointer, _underPointer);
        }
        if (!touchOverUI && _underPointer.Count > 0) return;
        if (!string.IsNullOrEmpty(touchExceptTag))
            for (int i = 0; i < _underPointer.Count; i++)
                if (_underPointer[i].gameObject is { } go && go.CompareTag(touchExceptTag)) return;
        touchStart = true;
        objTouchStart = _underPointer.Count == 0;
        touchStartPos = World(screen);
        s_state.Value.onTouchBegin.Raise(touchStartPos);
    }

    private void End(Vector2 screen)
    {
        touchStart = false;
        Vector2 p = World(screen);
        if (objTouchStart && Vector2.Distance(p, touchStartPos) < TapDistance) SendTouchEvent(screen);
        objTouchStart = false;
        s_state.Value.onTouchEnd.Raise(p);
    }

    // The UI camera's world at depth 0; without one the screen point itself.
    private Vector2 World(Vector2 screen)
    {
        if (!uiCamera.IsAlive()) return screen;
        Vector3 w = uiCamera!.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }
}
