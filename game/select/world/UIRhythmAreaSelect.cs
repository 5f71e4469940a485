/*
 * Keeps one pan position, _lerpPoint, from 0 at the first slot to 1 at the last, and derives both
 * the camera pan and the selected area from it. Drag events only set a target speed; OnUpdate
 * eases towards it, moves the point, and hands over to a short snap tween once a released drag
 * slows. Selection changes come back through OnSelectIndexChange, which moves the pan only if the
 * change came from elsewhere. OnLateUpdate then places the slots over the map. Taps and the start
 * button all end in StartGame, which checks the song before storing it.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// The rhythm screen over the select world: a horizontal drag pans along the songs' areas
/// (dragging left towards later ones) and, when the drag slows, the pan snaps to the nearest
/// area; the song slots of the focused area start a song from this one screen.
/// </summary>
public class UIRhythmAreaSelect : UpdatableBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float SnapTime = 0.2f;
    public const string Pop = "pop";

    public RectTransform?[] _slots = [];
    public Vector2 _uiOffset;
    public RhythmStageSlot?[] _stageSlots = [];
    public Animator? _stageSelectorAnim;
    /// <summary>
    /// Pan distance per frame for each unit of eased drag speed: a speed of 10 moves the point by
    /// 10 * 0.0015 = 0.015.
    /// </summary>
    public float _panSpeed = 0.0015f;
    public float _lerpSpeed = 6f;
    public float _snapActiveSpeed = 4f;

    [NonSerialized] public Camera? _uiCam;
    [NonSerialized] public Camera? _mainCam;
    [NonSerialized] public Vector2 _screenSize;
    [NonSerialized] public Vector3 _prevDragPos;
    [NonSerialized] public float _panSpeedLerp;
    [NonSerialized] public float _targetSpeedLerp;
    [NonSerialized] public float _lerpPoint;
    [NonSerialized] public int _maxAreaNum;
    [NonSerialized] public Tween? _snapTween;
    [NonSerialized] public bool _isSnapMode;
    [NonSerialized] public bool _isDragging;
    [NonSerialized] public float _tweenTargetPoint;

    [NonSerialized] private Action<int>? _onSelect;
    [NonSerialized] private GameState? _bound;
    [NonSerialized] private Func<float>? _getPoint;
    [NonSerialized] private Action<float>? _setPoint;
    [NonSerialized] private Action? _snapDone;

    /// <summary>
    /// Steps between the first and last slot, used to convert between index and pan point: with 5
    /// slots the span is 4, so index 3 sits at 0.75. The minimum of 1 prevents a division by zero
    /// with one slot or none.
    /// </summary>
    private int SlotSpan => Math.Max(1, _slots.Length - 1);

    protected override void Awake()
    {
        // Highest selectable index, taken once here; it is -1 when there are no areas, so the pan
        // then selects nothing.
        _maxAreaNum = Area.rhythmList.Count - 1;
        if (GameState.Instance is { } state && UserData.Instance is { } record)
            state._selectedRhythmAreaIndex.Value = record._recentRhythmAreaIndex.Value;
    }

    protected override void DoOnEnable()
    {
        StopSnap();
        _isDragging = false;
        _panSpeedLerp = _targetSpeedLerp = 0f;
        _screenSize = SlotProjection.CanvasSize();
        _uiCam = MarkerUICamera.cam;
        _mainCam = SlotProjection.WorldCamera();
        if (GameState.Instance is not { } state)
            return;
        _lerpPoint = (float)state._selectedRhythmAreaIndex.Value / SlotSpan;
        _bound = state;
        // The delegate is kept in a field so that DoOnDisable removes the very one added here, and
        // _bound keeps the state it was added to even if the current instance has changed by then.
        state._selectedRhythmAreaIndex.Listener += _onSelect ??= OnSelectIndexChange;
    }

    protected override void DoOnDisable()
    {
        if (_bound != null && _onSelect != null)
            _bound._selectedRhythmAreaIndex.Listener -= _onSelect;
        _bound = null;
    }

    private void StopSnap()
    {
        _snapTween.Kill();
        _snapTween = null;
        // Cleared by hand because the flag otherwise falls only when the tween completes; left
        // set, it would keep OnUpdate from applying any drag.
        _isSnapMode = false;
    }

    public void OnSelectIndexChange(int num)
    {
        // A choice made elsewhere (a tapped slot) moves the pan to it; else the next pan step
        // would set the selection back to the area under the pan.
        if (num >= 0 && SlotProjection.Nearest(_lerpPoint * SlotSpan) != num)
        {
            // A running snap would keep writing its own target into _lerpPoint and undo the jump
            // below.
            StopSnap();
            _lerpPoint = Math.Clamp((float)num / SlotSpan, 0f, 1f);
            _panSpeedLerp = 0f;
        }
        if (_stageSelectorAnim.IsAlive())
            _stageSelectorAnim!.Play(Pop, 0, 0f);
        RhythmStageObj.Instance?.SelectMarkAppear(num);
        RefreshSlot();
    }

    public void RefreshSlot()
    {
        foreach (RectTransform? slot in _slots)
            if (slot.IsAlive())
                slot!.GetComponent<RhythmAreaSlot>()?.UpdateUI();
        int selected = GameState.Instance?._selectedRhythmAreaIndex.Value ?? -1;
        if (selected < 0 || selected >= Area.rhythmList.Count)
            return;
        foreach (RhythmStageSlot? slot in _stageSlots)
            if (slot.IsAlive())
                slot!.Init(Area.rhythmList[selected]);
    }

    public void OnLocalize() => RefreshSlot();

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isDragging = true;
        StopSnap();
        _prevDragPos = new Vector3(eventData.position, 0f);
    }

    public void OnDrag(PointerEventData eventData)
    {
        _isDragging = true;
        // Moving left gives a positive speed and so a higher pan point: from x 100 to x 90 the
        // target is 10.
        _targetSpeedLerp = _prevDragPos.X - eventData.position.X;
        _prevDragPos = new Vector3(eventData.position, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _isDragging = false;
        _targetSpeedLerp = 0f;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        if (!_isSnapMode)
        {
            _panSpeedLerp = SlotProjection.Lerp(_panSpeedLerp, _targetSpeedLerp, deltaTime * _lerpSpeed);
            // A finished snap leaves the speed at exactly 0, so the test against 0 stops a resting
            // pan from starting a new snap every frame. While the finger is down, slow movement
            // does not snap either.
            if (_panSpeedLerp != 0f && !_isDragging && MathF.Abs(_panSpeedLerp) < _snapActiveSpeed)
                StartSnap();
            _lerpPoint = Math.Clamp(_lerpPoint + _panSpeedLerp * _panSpeed, 0f, 1f);
        }
        // Also runs during a snap, so the selection follows the tween. There may be more slots
        // than areas; a point over a surplus slot leaves the last selection in place.
        int value = SlotProjection.Nearest(_lerpPoint * SlotSpan);
        if (value != state._selectedRhythmAreaIndex.Value && value <= _maxAreaNum)
        {
            state._selectedRhythmAreaIndex.Value = value;
            record._recentRhythmAreaIndex.Value = value;
            LobbyFlow.MarkRecordChanged();
        }
        CamUIControl.Instance?.CamPanInAreaSelect(_lerpPoint);
    }

    private void StartSnap()
    {
        _panSpeedLerp = 0f;
        _isSnapMode = true;
        // With a span of 4, a point of 0.6 lies at 2.4, so the nearest index is 2 and the snap
        // ends at 0.5.
        _tweenTargetPoint = SlotProjection.Nearest(_lerpPoint * SlotSpan) * (1f / SlotSpan);
        _snapTween = Tweens.To(_getPoint ??= () => _lerpPoint, _setPoint ??= v => _lerpPoint = v, _tweenTargetPoint, SnapTime)
            .OnComplete(_snapDone ??= () => _isSnapMode = false);
    }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (RhythmStageObj.Instance is not { } map || !map)
            return;
        // Placed in the late step, after OnUpdate has panned the camera, so that the slots match
        // this frame's view.
        _mainCam = SlotProjection.WorldCamera();
        for (int i = 0; i < _slots.Length; i++)
            SlotProjection.Place(_slots[i], map.GetAreaPos(i), _mainCam, _uiCam, _screenSize, _uiOffset);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    /// <summary>An area slot tapped: it becomes the focused area and its latest song starts.</summary>
    public void OnAreaSelect(int index)
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        // The selection has to change before OnButtonStart, which reads it back to find the area
        // whose song starts.
        if (index != state._selectedRhythmAreaIndex.Value && index <= _maxAreaNum)
        {
            state._selectedRhythmAreaIndex.Value = index;
            record._recentRhythmAreaIndex.Value = index;
        }
        OnButtonStart();
    }

    /// <summary>The focused area's latest opened song.</summary>
    public void OnButtonStart()
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        int a = state._selectedRhythmAreaIndex.Value;
        // The result goes unchecked here because StartGame rejects an index outside the area's
        // songs.
        if (a >= 0 && a < Area.rhythmList.Count)
            record._recentRhythmStageIndex.Value = record.GetAvailableStageMaxIndex(Area.rhythmList[a].id);
        StartGame();
    }

    public void OnStageSelect(int index)
    {
        if (UserData.Instance is { } record)
            record._recentRhythmStageIndex.Value = index;
        StartGame();
    }

    /// <summary>
    /// Writes the chosen song into the game state and sends "SELECT". An area without any
    /// opened song (never unlocked) or a song whose chart cannot be read starts nothing.
    /// </summary>
    public void StartGame()
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        int a = state._selectedRhythmAreaIndex.Value;
        int s = record._recentRhythmStageIndex.Value;
        AreaRhythm? area = a >= 0 && a < Area.rhythmList.Count ? Area.rhythmList[a] : null;
        // The order matters: the area and the index range are proven before the stage record is
        // asked for.
        if (area == null || s < 0 || s >= area._rhythmStage.Length || !record.GetStageRecord(area.id, s)._isOpened)
        {
            SelectToast.LockedOut();
            return;
        }
        RhythmStage stage = area._rhythmStage[s];
        // The chart is read before the first write below, so a failure leaves the previously
        // stored song and notes intact.
        if (!RhythmPick.TryNotes(stage, out List<HolderProperty> notes))
            return;
        state._areaNum = a;
        state._stageNum = s;
        state._currentArea = area;
        state._rhythmStage = stage;
        state._notes = notes;
        state._selectedRhythmAreaIndex.Value = a;
        record._recentRhythmAreaIndex.Value = a;
        record._recentRhythmStageIndex.Value = s;
        LobbyFlow.MarkRecordChanged();
        // Sent last, so that whatever reacts to it finds the area, stage and notes already in
        // place.
        LobbyFlow.Send("SELECT");
    }
}
