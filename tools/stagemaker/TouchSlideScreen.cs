/*
 * Moves the camera anchor in three ways that share its position: a drag, the coasting after it,
 * and a glide to a target. The touch callbacks place the anchor during a drag and build up
 * _inertiaSpeed, which OnUpdate spends once the touch has ended. SetPos and CamAlignToHolder only
 * set a target, and OnUpdate glides towards it before it considers any coasting. A new touch
 * cancels both. Dragging and coasting work on the local position within Clamp, while the glide
 * works on the world position.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>
/// Pans the editor camera's anchor by dragging, with inertia after release, inside the wall's
/// bounds; and glides it to a chosen holder.
/// </summary>
public class TouchSlideScreen : UpdatableBehaviour
{
    public const float MaxX = 3f;
    public const float GlideRate = 5f;
    public const float GlideEnd = 0.1f;

    private static readonly RunLocal<TouchSlideScreen?> s_instance = new();

    public static TouchSlideScreen? Instance => s_instance.Value;

    public Transform? _anchor;
    public float _panSpeed = 3f;

    /// <summary>Screen points a drag covers per unit of the wall.</summary>
    public float _pointsPerUnit = 1f;

    [NonSerialized] public Vector2 _touchPrevPos;
    [NonSerialized] public Vector3 _anchorPrevPos;
    [NonSerialized] public Vector2 _inertiaSpeed;
    [NonSerialized] public Vector2 _oldTouchPos;
    [NonSerialized] public bool _isTouched;
    [NonSerialized] public Vector2 _holderDist;
    [NonSerialized] public StageMakerState? _state;
    [NonSerialized] public Vector3 _targetPos;
    [NonSerialized] public bool _useTargetPos;

    /// <summary>
    /// Created once and kept, so DoOnDisable removes the same delegates that DoOnEnable added.
    /// </summary>
    private Action<Vector2>? _begin, _move, _end;

    protected override void Awake()
    {
        s_instance.Value = this;
        _state = StageMakerState.Instance;
        if (_state != null) _holderDist = _state._holderDist;
    }

    protected override void DoOnEnable()
    {
        // Tries again when the state was missing in Awake. The layout distances are a copy,
        // refreshed on each enable.
        _state ??= StageMakerState.Instance;
        if (_state != null) _holderDist = _state._holderDist;
        _begin ??= OnTouchBegin;
        _move ??= OnTouchMove;
        _end ??= OnTouchEnd;
        TouchHandler.OnTouchBegin.Listener += _begin;
        TouchHandler.OnTouchMove.Listener += _move;
        TouchHandler.OnTouchEnd.Listener += _end;
    }

    protected override void DoOnDisable()
    {
        TouchHandler.OnTouchBegin.Listener -= _begin;
        TouchHandler.OnTouchMove.Listener -= _move;
        TouchHandler.OnTouchEnd.Listener -= _end;
    }

    /// <summary>The top of the pan range: the height range in rows of half a metre times the row height.</summary>
    public float MaxY => (_state?._maxHeight ?? 0f) * 2f * _holderDist.Y;

    public void OnTouchBegin(Vector2 pos)
    {
        pos = Units(pos);
        _useTargetPos = false;
        _inertiaSpeed = Vector2.Zero;
        // _touchPrevPos keeps the start of the drag, while _oldTouchPos advances with every move.
        _touchPrevPos = _oldTouchPos = pos;
        if (_anchor.IsAlive()) _anchorPrevPos = _anchor!.localPosition;
        _isTouched = true;
    }

    public void OnTouchMove(Vector2 pos)
    {
        pos = Units(pos);
        // Blends in a fifth of the newest movement: two moves of 10 units from rest give 2, then
        // 3.6.
        _inertiaSpeed = Vector2.Lerp(_inertiaSpeed, pos - _oldTouchPos, 0.2f);
        // Measured from the start of the drag, so bringing the finger back restores the anchor.
        // The anchor moves against the drag: 0.5 units right at speed 3 shifts it 1.5 left.
        Vector2 drag = (pos - _touchPrevPos) * _panSpeed;
        if (_anchor.IsAlive())
            _anchor!.localPosition = Clamp(new Vector3(_anchorPrevPos.X - drag.X, _anchorPrevPos.Y - drag.Y, _anchorPrevPos.Z));
        _oldTouchPos = pos;
    }

    /// <summary>
    /// Leaves _inertiaSpeed as it is, which lets OnUpdate start coasting.
    /// </summary>
    public void OnTouchEnd(Vector2 pos) => _isTouched = false;

    public void SetPos(Vector3 pos)
    {
        _targetPos = pos;
        _useTargetPos = true;
        _inertiaSpeed = Vector2.Zero;
    }

    /// <summary>Glides to the holder's column and height; to the wall's foot when there are no holders.</summary>
    public void CamAlignToHolder(int index)
    {
        if (!_anchor.IsAlive())
            return;
        float z = _anchor!.position.Z;
        List<HolderEditorProp>? list = _state?._list;
        if (list == null || list.Count == 0)
        {
            SetPos(new Vector3(0f, 0f, z));
            return;
        }
        // An index outside the list goes to the nearest end, so -1 for no selection glides to the
        // bottom holder.
        index = Math.Clamp(index, 0, list.Count - 1);
        HolderEditorProp p = list[index];
        // A holder without a live marker is taken to be at height 0.
        float y = p._target is { } marker && marker.GetTransform().IsAlive() ? marker.GetTransform().position.Y : 0f;
        SetPos(new Vector3(_holderDist.X * p._prop._xIndex, y, z));
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_anchor.IsAlive())
            return;
        if (_useTargetPos)
        {
            // Covers a share of the remaining way: 0.02 s gives 0.1 of it. The upper limit of 1
            // keeps a frame longer than 0.2 s from overshooting.
            Vector3 at = Vector3.Lerp(_anchor!.position, _targetPos, Math.Clamp(deltaTime * GlideRate, 0f, 1f));
            _anchor.position = at;
            if (Vector3.Distance(at, _targetPos) < GlideEnd)
                _useTargetPos = false;
            return;
        }
        if (_isTouched || _inertiaSpeed.Length() <= 0.01f)
            return;
        Vector2 step = _inertiaSpeed * (deltaTime * 20f * _panSpeed);
        Vector3 local = _anchor!.localPosition;
        _anchor.localPosition = Clamp(new Vector3(local.X - step.X, local.Y - step.Y, local.Z));
        // Fades the speed in proportion to _panSpeed, so a higher value coasts faster but stops
        // sooner: at 3 and 0.02 s it loses 6% per frame.
        _inertiaSpeed = Vector2.Lerp(_inertiaSpeed, Vector2.Zero, Math.Clamp(_panSpeed * deltaTime, 0f, 1f));
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    /// <summary>
    /// Math.Clamp throws when its maximum is below its minimum, hence the floor of 0 under MaxY.
    /// With a height range of 5 and rows of 1.2, Y runs from 0 to 12; without a state it stays 0.
    /// </summary>
    private Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, -MaxX, MaxX), Math.Clamp(p.Y, 0f, MathF.Max(0f, MaxY)), p.Z);

    private Vector2 Units(Vector2 pos)
    {
        pos = ScreenPoint(pos);
        // A scale of zero or less leaves the position in screen points, which also avoids dividing
        // by zero.
        return _pointsPerUnit > 0f ? pos / _pointsPerUnit : pos;
    }

    // The touch handler reports touches in its UI camera's world when it has one, else as screen points.
    private static Vector2 ScreenPoint(Vector2 touch)
    {
        Camera? ui = TouchHandler.Instance?.uiCamera;
        if (!ui.IsAlive()) return touch;
        Vector3 s = ui!.WorldToScreenPoint(new Vector3(touch, 0f));
        return new Vector2(s.X, s.Y);
    }
}
