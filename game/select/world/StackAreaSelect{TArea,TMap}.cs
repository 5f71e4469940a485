/*
 * Runs the area screen around one number, _lerpPoint, the pan position, where 0 is the first slot
 * and 1 the last. Drag events set a target speed; OnUpdate eases towards it, moves the pan and
 * writes the nearest area into the game state. The listener added in DoOnEnable then updates the
 * map's mark and the slots, and OnLateUpdate lays the slots over the models. Subclasses supply the
 * mode, areas, map and stored indexes.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A Speed or Match area screen over the select world: a vertical drag pans the camera along
/// the map (dragging down towards later areas), the nearest area becomes the selection, the
/// slots float over their models, and confirming an unlocked area sends "SELECT". A locked area
/// may be panned to but is never remembered that way, nor confirmed.
/// </summary>
public abstract class StackAreaSelect<TArea, TMap> : UpdatableBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    where TArea : Area where TMap : StageRowMap<TMap, TArea>
{
    public RectTransform?[] _slots = [];
    public Vector2 _uiOffset;
    public RectTransform? _unlockDescSlots;
    public float _panSpeed = 0.0015f;
    public float _lerpSpeed = 6f;

    [NonSerialized] public Camera? _uiCam;
    [NonSerialized] public Camera? _mainCam;
    [NonSerialized] public Vector2 _screenSize;
    [NonSerialized] public Vector3 _prevDragPos;
    [NonSerialized] public float _panSpeedLerp;
    [NonSerialized] public float _targetSpeedLerp;
    [NonSerialized] public float _lerpPoint;
    /// <summary>
    /// Highest area index open to the player, -1 without user data; the area after it is the one
    /// offered for unlocking.
    /// </summary>
    [NonSerialized] public int _maxAreaNum;
    /// <summary>
    /// Pan position of the last area: with 5 slots, 5 areas give 4 / 4 = 1 and 3 areas give 2 / 4 =
    /// 0.5. An empty list gives a negative value, so the clamps use Math.Max(0f, _maxLerp), as
    /// Math.Clamp throws when its minimum exceeds its maximum.
    /// </summary>
    [NonSerialized] public float _maxLerp;

    [NonSerialized] private Action<int>? _onSelect;
    [NonSerialized] private Action? _onUnlocked;
    [NonSerialized] private GameState? _bound;

    protected abstract GameType Mode { get; }

    protected abstract List<TArea> Areas { get; }

    /// <summary>
    /// Returned by ref so that listeners and values reach the state's own field, not a copy.
    /// </summary>
    protected abstract ref ObservableInt Selected(GameState state);

    protected abstract ref ObservableInt Recent(UserData record);

    protected abstract TMap? Map { get; }

    protected abstract void UpdateSlot(RectTransform slot);

    /// <summary>
    /// Gaps between slots, held to at least 1 so that one slot or none does not lead to a division
    /// by zero.
    /// </summary>
    private int SlotSpan => Math.Max(1, _slots.Length - 1);

    protected override void Awake()
    {
        if (GameState.Instance is { } state && UserData.Instance is { } record)
            Selected(state).Value = Recent(record).Value;
    }

    protected override void DoOnEnable()
    {
        _screenSize = SlotProjection.CanvasSize();
        _uiCam = MarkerUICamera.cam;
        _mainCam = SlotProjection.WorldCamera();
        _panSpeedLerp = _targetSpeedLerp = 0f;
        if (GameState.Instance is not { } state)
            return;
        _maxAreaNum = UserData.Instance?.GetAvailableAreaMaxIndex(Mode) ?? -1;
        // Set before the listener is added, so the screen opens with the pan on the selected area:
        // index 3 with 5 slots gives 0.75.
        _lerpPoint = (float)Selected(state).Value / SlotSpan;
        _maxLerp = (float)(Areas.Count - 1) / SlotSpan;
        if (_unlockDescSlots.IsAlive() && _unlockDescSlots!.GetComponent<UISlotArea>() is { } offer)
            offer.onUnlocked = _onUnlocked ??= OnUnlocked;
        _bound = state;
        Selected(state).Listener += _onSelect ??= OnSelectIndexChange;
    }

    protected override void DoOnDisable()
    {
        if (_bound != null)
        {
            // Works on the state kept at enable, the one that holds the listener. The listener
            // goes before the clamp below, so that write does not move the pan of a closing
            // screen.
            ref ObservableInt selected = ref Selected(_bound);
            if (_onSelect != null)
                selected.Listener -= _onSelect;
            if (selected.Value > _maxAreaNum)
                selected.Value = _maxAreaNum;
        }
        _bound = null;
        if (_unlockDescSlots.IsAlive() && _unlockDescSlots!.GetComponent<UISlotArea>() is { } offer)
            offer.onUnlocked = null;
    }

    public void OnSelectIndexChange(int num)
    {
        // A choice made elsewhere (a tapped slot) moves the pan to it; else the next pan step
        // would set the selection back to the area under the pan.
        if (num >= 0 && SlotProjection.Nearest(_lerpPoint * SlotSpan) != num)
        {
            _lerpPoint = Math.Clamp((float)num / SlotSpan, 0f, Math.Max(0f, _maxLerp));
            // Drops the eased speed, so motion left from a drag does not carry the pan off the
            // chosen area.
            _panSpeedLerp = 0f;
        }
        Map?.SelectMarkAppear(num);
        RefreshSlot();
    }

    public void RefreshSlot()
    {
        foreach (RectTransform? slot in _slots)
            if (slot.IsAlive())
                UpdateSlot(slot!);
        if (!_unlockDescSlots.IsAlive())
            return;
        // With 5 areas and _maxAreaNum 2 the notice slot offers area 3; with 4 all are open and it
        // is hidden, which also keeps the index below in range.
        bool locked = _maxAreaNum < Areas.Count - 1;
        _unlockDescSlots!.gameObject.SetActive(locked);
        if (locked && _unlockDescSlots.GetComponent<UISlotArea>() is { } offer)
            offer.Init(Areas[_maxAreaNum + 1], _maxAreaNum + 1);
    }

    public void OnLocalize() => RefreshSlot();

    /// <summary>An area paid for on the notice slot: the map and slots show it open at once.</summary>
    private void OnUnlocked()
    {
        _maxAreaNum = UserData.Instance?.GetAvailableAreaMaxIndex(Mode) ?? -1;
        Map?.ActiveAvailableArea();
        RefreshSlot();
    }

    public void OnBeginDrag(PointerEventData eventData) => _prevDragPos = new Vector3(eventData.position, 0f);

    public void OnDrag(PointerEventData eventData)
    {
        // Positive when the pointer's Y falls, which pans to later areas; each event gives the
        // move since the last one, not since the drag began.
        _targetSpeedLerp = _prevDragPos.Y - eventData.position.Y;
        _prevDragPos = new Vector3(eventData.position, 0f);
    }

    public void OnEndDrag(PointerEventData eventData) => _targetSpeedLerp = 0f;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        // At _lerpSpeed 6 and a 0.02 s frame the speed closes 12% of its gap to the target; after
        // a drag the target is 0, so the pan glides to a stop.
        _panSpeedLerp = SlotProjection.Lerp(_panSpeedLerp, _targetSpeedLerp, deltaTime * _lerpSpeed);
        _lerpPoint = Math.Clamp(_lerpPoint + _panSpeedLerp * _panSpeed, 0f, Math.Max(0f, _maxLerp));
        int value = SlotProjection.Nearest(_lerpPoint * SlotSpan);
        ref ObservableInt selected = ref Selected(state);
        if (value != selected.Value)
        {
            // This write reaches OnSelectIndexChange, which finds the pan already nearest this
            // index and leaves it alone.
            selected.Value = value;
            if (value <= _maxAreaNum && Recent(record).Value != value)
            {
                Recent(record).Value = value;
                LobbyFlow.MarkRecordChanged();
            }
        }
        CamUIControl.Instance?.CamPanInAreaSelect(_lerpPoint);
    }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (Map is not { } map || !map)
            return;
        _mainCam = SlotProjection.WorldCamera();
        for (int i = 0; i < _slots.Length; i++)
            SlotProjection.Place(_slots[i], map.GetAreaPos(i), _mainCam, _uiCam, _screenSize, _uiOffset);
        if (_maxAreaNum < Areas.Count - 1)
            SlotProjection.Place(_unlockDescSlots, map.GetAreaPos(_maxAreaNum + 1), _mainCam, _uiCam, _screenSize, _uiOffset);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    /// <summary>Confirms the selected area when it is unlocked; a locked one answers with the toast.</summary>
    public void OnButtonNext()
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        int selected = Selected(state).Value;
        if (selected < 0 || selected >= Areas.Count || !Playable.IsUnlocked(record, Areas[selected]))
        {
            SelectToast.LockedOut();
            return;
        }
        Recent(record).Value = selected;
        LobbyFlow.MarkRecordChanged();
        state._currentArea = Areas[selected];
        state._areaNum = selected;
        LobbyFlow.Send("SELECT");
    }

    /// <summary>A slot tapped: it becomes the selection and the remembered area, then is confirmed.</summary>
    public void OnAreaSelect(int index)
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        // Writing the selection first lets its listener move the pan; OnButtonNext then reads the
        // index back and makes the unlock check.
        Selected(state).Value = index;
        Recent(record).Value = index;
        LobbyFlow.MarkRecordChanged();
        OnButtonNext();
    }
}
