/*
 * Turns touch events into movement of camMoveAnchor. A touch records where finger and anchor
 * started, each move places the anchor from those two points, and after release OnUpdate lets the
 * last smoothed speed die away. Drag and glide both end in CamMoveClamp, which reads the
 * rectangles that UpdateCamArea builds from _centerAnchor and _area. The enable switch, the
 * rectangles and the current instance live in one shared object, so other code can steer panning
 * through static members. A forced move takes over OnUpdate until its target is reached.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A camera over an area field that a finger pans, gliding on after a swipe and kept inside the
/// field's rectangle. Panning stays off until <see cref="InitCamera"/> or <see cref="ResumePanning"/>.
/// </summary>
public class CamPanOnAreaSelect : UpdatableBehaviour
{
    public const string DisablePanFlag = "disablePan";

    private sealed class Shared
    {
        public CamPanOnAreaSelect? instance;
        public bool isEnable;
        public Rect fieldAlignedAreaRect;
        public Rect camAlignedAreaRect;
    }

    private static readonly RunLocal<Shared> s_shared = new(static () => new Shared());

    public static CamPanOnAreaSelect? Instance => s_shared.Value.instance;
    /// <summary>
    /// Returning a ref lets callers assign to the property and change the shared object directly.
    /// </summary>
    public static ref bool isEnable => ref s_shared.Value.isEnable;
    public static ref Rect fieldAlignedAreaRect => ref s_shared.Value.fieldAlignedAreaRect;
    public static ref Rect camAlignedAreaRect => ref s_shared.Value.camAlignedAreaRect;

    /// <summary>x: the field's width, z: its depth.</summary>
    public Vector3 _area;
    public Transform? _centerAnchor;
    public Transform? camMasterAnchor;
    public Transform? camMoveAnchor;
    public Transform? camDistAnchor;
    public Camera? cam;

    public float panSpeed;
    public float deaccelSpeed;
    public Vector3 camStartPos;
    public Vector2 startPos;
    public Vector2 recentPos;
    public Vector2 lerpDeltaSpeed;
    public bool isPanControlled;
    public Vector3 forcedTargetPos;
    public bool isForcesTargetMode;

    [NonSerialized] private Action<Vector2>? _onBegin, _onMove, _onEnd;

    protected override void Awake() => s_shared.Value.instance = this;

    protected override void DoOnEnable()
    {
        // The delegates are created once and kept in fields, so the ones removed in DoOnDisable
        // are the ones added here.
        TouchHandler.OnTouchBegin.Listener += _onBegin ??= OnTouchBegin;
        TouchHandler.OnTouchMove.Listener += _onMove ??= OnTouchMove;
        TouchHandler.OnTouchEnd.Listener += _onEnd ??= OnTouchEnd;
        isForcesTargetMode = false;
    }

    protected override void DoOnDisable()
    {
        TouchHandler.OnTouchBegin.Listener -= _onBegin;
        TouchHandler.OnTouchMove.Listener -= _onMove;
        TouchHandler.OnTouchEnd.Listener -= _onEnd;
        // The switch is shared, so re-enabling the component does not bring panning back;
        // InitCamera or ResumePanning has to be called.
        isEnable = false;
    }

    public static void InitCamera()
    {
        isEnable = true;
        if (Instance is { } pan)
        {
            pan.panSpeed = 10f;
            pan.deaccelSpeed = pan.panSpeed * 3f;
        }
        UpdateCamArea();
    }

    /// <summary>
    /// Must run again whenever the centre anchor or _area changes, since the rectangles are stored
    /// and not recomputed while panning.
    /// </summary>
    public static void UpdateCamArea()
    {
        if (Instance is not { } pan || !pan._centerAnchor.IsAlive())
            return;
        Vector3 c = pan._centerAnchor!.position;
        // World Z becomes the rectangle's y axis. A centre at X 5 with a width of 20 gives a left
        // edge of -5 and a right edge of 15.
        var r = new Rect(c.X - pan._area.X / 2f, c.Z - pan._area.Z / 2f, pan._area.X, pan._area.Z);
        fieldAlignedAreaRect = r;
        camAlignedAreaRect = r;
    }

    public static void UpdateCoverBG(bool isCover)
    {
        if (Instance?.cam is { } c && c)
            c.enabled = !isCover;
    }

    public static void PausePanning() => isEnable = false;

    public static void ResumePanning() => isEnable = true;

    public static Rect GetFieldAlignedAreaRect() => fieldAlignedAreaRect;

    public static Rect GetCamAlignedAreaRect() => camAlignedAreaRect;

    public void ForcedTargetMove(Vector3 pos)
    {
        forcedTargetPos = pos;
        isForcesTargetMode = true;
    }

    /// <summary>
    /// Panning is blocked only while the tutorial has the flag and its value is above zero; with no
    /// tutorial or no flag it stays allowed.
    /// </summary>
    private static bool PanBlocked() =>
        FlagButton.tutorial is { } tutor && tutor.TryGetFlag(DisablePanFlag, out int flag) && flag > 0;

    public void OnTouchBegin(Vector2 pos)
    {
        if (!isEnable || PanBlocked() || !camMoveAnchor.IsAlive())
            return;
        startPos = recentPos = pos;
        isPanControlled = true;
        // Clears the speed left from an earlier swipe, so it does not leak into the new drag.
        lerpDeltaSpeed = Vector2.Zero;
        camStartPos = camMoveAnchor!.localPosition;
    }

    public void OnTouchMove(Vector2 pos)
    {
        if (!isPanControlled || !isEnable || PanBlocked() || !camMoveAnchor.IsAlive())
            return;
        // Measured from the start of the touch, not from the last move, so clamping adds no drift:
        // a finger dragged past the edge must come back the same way before the camera leaves it.
        Vector2 drag = pos - startPos;
        // Smooths the finger's step between events for the glide. A frame of 0.02 seconds blends
        // in 0.2 of the newest step, and the clamp keeps long frames from overshooting.
        lerpDeltaSpeed = Vector2.Lerp(lerpDeltaSpeed, pos - recentPos, Math.Clamp(Time.deltaTime * 10f, 0f, 1f));
        camMoveAnchor!.localPosition = camStartPos - new Vector3(drag.X, 0f, drag.Y) * panSpeed;
        CamMoveClamp();
        recentPos = pos;
    }

    public void OnTouchEnd(Vector2 pos)
    {
        if (isEnable && !PanBlocked())
            isPanControlled = false;
    }

    /// <summary>Keeps the camera's place inside the field, in its own frame and then in the world's.</summary>
    public void CamMoveClamp()
    {
        if (!camMoveAnchor.IsAlive())
            return;
        Rect cr = camAlignedAreaRect;
        Vector3 local = camMoveAnchor!.localPosition;
        Vector3 clamped = new(Math.Clamp(local.X, cr.xMin, cr.xMax), local.Y, Math.Clamp(local.Z, cr.yMin, cr.yMax));
        if (clamped != local)
            camMoveAnchor.localPosition = clamped;
        // The world pass comes second and reads the position the local pass has just set, so the
        // world limit has the last word when the anchor's parent is offset.
        Rect fr = fieldAlignedAreaRect;
        Vector3 world = camMoveAnchor.position;
        Vector3 inField = new(Math.Clamp(world.X, fr.xMin, fr.xMax), world.Y, Math.Clamp(world.Z, fr.yMin, fr.yMax));
        if (inField != world)
            camMoveAnchor.position = inField;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!camMoveAnchor.IsAlive())
            return;
        // Checked before the pan switch, so a forced move runs even while panning is paused, and
        // it is not clamped to the field.
        if (isForcesTargetMode)
        {
            Vector3 p = Vector3.Lerp(camMoveAnchor!.position, forcedTargetPos, Math.Clamp(smoothDeltaTime, 0f, 1f));
            // A lerp by a fraction only creeps closer, so within 0.1 units (0.01 squared) the
            // anchor snaps to the target and the mode ends.
            if (Vector3.DistanceSquared(p, forcedTargetPos) < 0.01f)
            {
                p = forcedTargetPos;
                isForcesTargetMode = false;
            }
            camMoveAnchor.position = p;
            return;
        }
        if (isPanControlled || !isEnable)
            return;
        // With deaccelSpeed at 30, a frame of 0.01 seconds takes away 0.3 of the remaining speed.
        lerpDeltaSpeed = Vector2.Lerp(lerpDeltaSpeed, Vector2.Zero, Math.Clamp(deaccelSpeed * deltaTime, 0f, 1f));
        camMoveAnchor!.localPosition -= new Vector3(lerpDeltaSpeed.X, 0f, lerpDeltaSpeed.Y) * panSpeed;
        CamMoveClamp();
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
