using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The wall of a match, offline or online: the player and the rivals climb copies of one wall side
/// by side (each rival on ghost holders at its lane's offset), and the wall grows with the leader:
/// a press adds a holder only when it puts its climber ahead of every press count so far.
/// </summary>
public class MatchStageBuilder : StageBuilder<MatchStageBuilder>
{
    private const int Climbers = 5;
    private const int OnlineGuideLines = 200;
    private const float OnlineRockHeight = 100f;

    public int _nextPowerItem;
    public int _nextCoinItem;
    public int _nextTrophyItem;

    public MatchStage _stage;

    /// <summary>Presses of each climber (0 the player, then the rivals).</summary>
    [NonSerialized] public List<int> _buttonCount = new();

    /// <summary>The most presses of any climber so far.</summary>
    public int _maxButtonCount;

    /// <summary>Climbers served.</summary>
    public int _playerNum;

    [NonSerialized] private readonly PlayerState?[] _subscribedSlots = new PlayerState?[Climbers];
    [NonSerialized] private readonly Action<int>?[] _pressHandlers = new Action<int>?[Climbers];

    protected override void Awake()
    {
        base.Awake();
        GameState? state = GameState.Instance;
        if (state == null) return;
        _stage = state._matchStage;
        ResetHolderPropGetter();
        _buttonCount = new List<int>();
        for (int k = 0; k < state._playerNumber; k++) _buttonCount.Add(0);
        _maxButtonCount = 0;
        state._stageBuilder = this;
        ComputeSwitchGeometry();
        _holderBone = new List<GameObject>();
    }

    protected override void OnEnable()
    {
        GameState? state = GameState.Instance;
        if (state == null) return;
        bool online = state._gameType == GameType.OnlineMatch;
        AreaOnlineMatch? onlineArea = online ? state._currentArea as AreaOnlineMatch : null;
        _isPreDesignedMode = online ? onlineArea?._isPreDesignedMode ?? false : _stage._isPreDesignedMode;
        if (onlineArea != null) CurrentHolderMarker.Instance?.InitColor(onlineArea._holderLineColor);
        if (online) onlineArea?._renderSettingGrab?.AdjustSetting();
        else state._matchStage._renderSettingGrab?.AdjustSetting();
        _stage._renderSettingGrab?.AdjustSetting();
        ReadOuterColumns();
        state.GetHolderInfo(out _straightMinHeight, out _straightMaxHeight, out _goalHeight);

        _playerNum = state._playerNumber;
        List<PlayerState>? slots = PlayerState.list;
        for (int k = 0; k < Climbers && k < _playerNum; k++)
        {
            PlayerState? slot = slots != null && k < slots.Count ? slots[k] : null;
            if (slot == null) continue;
            int climber = k;
            _pressHandlers[k] ??= _ => OnClimberPress(climber);
            slot.OnButtonTouched.Listener += _pressHandlers[k];
            _subscribedSlots[k] = slot;
        }
    }

    protected override void OnDisable()
    {
        for (int k = 0; k < Climbers; k++)
        {
            if (_subscribedSlots[k] is { } slot && _pressHandlers[k] is { } handler) slot.OnButtonTouched.Listener -= handler;
            _subscribedSlots[k] = null;
        }
        base.OnDisable();
    }

    /// <summary>The player's press, as a climber of the match.</summary>
    public override void OnButtonTouch(int num) => OnClimberPress(0);

    /// <summary>A press of climber <paramref name="climber"/> grows the wall when it leads.</summary>
    public void OnClimberPress(int climber)
    {
        while (_buttonCount.Count <= climber) _buttonCount.Add(0);
        _buttonCount[climber]++;
        if (_buttonCount[climber] <= _maxButtonCount) return;
        _maxButtonCount = _buttonCount[climber];
        GenerateToHeight(_currentGenCount + 1);
    }

    public override void GenerateStartHolder()
    {
        for (int k = 0; k < _buttonCount.Count; k++) _buttonCount[k] = 0;
        _maxButtonCount = 0;
        base.GenerateStartHolder();
    }

    /// <summary>
    /// Online once the player has climbed 100; offline past the first five stages of the first
    /// area. The rock falls over the highest climber.
    /// </summary>
    public override void GenerateRock(int xIndex)
    {
        GameState? state = GameState.Instance;
        if (state == null || _aHolder == null) return;
        if (state._gameType == GameType.OnlineMatch)
        {
            if ((PlayerState.Main?._climbHeigh.Value ?? 0f) < OnlineRockHeight) return;
        }
        else if (state._areaNum == 0 && state._stageNum < 5)
        {
            return;
        }
        Transform? highest = null;
        for (int k = 0; k < ClimberCount(); k++)
            if (BodyOf(k) is { } body && (highest == null || body.position.Y > highest.position.Y)) highest = body;
        if (highest != null) RockFallControl.GenerateRock(xIndex, highest, _aHolder);
    }

    public override HolderProperty NextHolderProp()
    {
        int g = _currentGenCount;
        GameState? state = GameState.Instance;
        var prop = new HolderProperty();
        if (!_isPreDesignedMode)
        {
            NextColumn(g, state);
            prop._xIndex = _recentHolderX;
            PrefTalvor? tuning = PrefTalvor.Instance;
            if (g >= _nextPowerItem)
            {
                prop._itemType = FieldItemType.Power;
                _nextPowerItem += tuning?._powItemInterval ?? 0;
            }
            else if (state != null && state._gameType == GameType.Match && g >= _nextTrophyItem)
            {
                prop._itemType = FieldItemType.Trophy;
                _nextTrophyItem += tuning?._trophyItemInterval ?? 0;
            }
        }
        _currentGenCount++;
        return prop;
    }

    /// <summary>Online: on the first 200 holders in any area; offline: in the first area.</summary>
    protected override bool GuideLineWanted(HolderProperty prop, int index)
    {
        GameState? state = GameState.Instance;
        if (state == null || prop._xIndex == _recentBuildHolderX) return false;
        return state._gameType == GameType.OnlineMatch ? _currentGenCount < OnlineGuideLines : state._areaNum == 0;
    }

    /// <summary>One ghost holder per rival, at the rival's lane offset beside the new holder.</summary>
    protected override void AfterBuilt(Holder holder, HolderProperty prop, int index)
    {
        GameState? state = GameState.Instance;
        HolderProvider? provider = HolderProvider.Instance;
        List<PlayerState>? slots = PlayerState.list;
        if (state == null || provider == null || _aHolder == null) return;
        for (int i = 1; i < state._playerNumber; i++)
        {
            if (provider.GetGhostHolder() is not { } ghost) return;
            // The ghost keeps its template's scale: the wall's holder templates are made at play size.
            Transform t = ghost.transform;
            t.SetParent(_aHolder);
            float offset = slots != null && i < slots.Count ? slots[i]._xOffset : 0f;
            t.localPosition = holder.LocalPos() + new Vector3(offset, 0f, 0f);
        }
    }

    /// <summary>The trim follows the lowest climber.</summary>
    protected override float? CleanUpLine()
    {
        float? lowest = null;
        for (int k = 0; k < ClimberCount(); k++)
            if (BodyOf(k) is { } body && (lowest == null || body.position.Y < lowest)) lowest = body.position.Y;
        return lowest - CleanUpDepth;
    }

    public override void ResetHolderPropGetter()
    {
        base.ResetHolderPropGetter();
        PrefTalvor? tuning = PrefTalvor.Instance;
        _nextPowerItem = tuning?._powItemInterval ?? 0;
        _nextCoinItem = tuning?._coinItemInterval ?? 0;
        _nextTrophyItem = tuning?._trophyItemInterval ?? 0;
    }

    private static int ClimberCount() => Math.Max(1, GameState.Instance?._playerNumber ?? 1);

    // The body of slot k when it has a climber.
    private static Transform? BodyOf(int k)
    {
        List<PlayerState>? slots = PlayerState.list;
        if (slots == null || k >= slots.Count) return null;
        Transform? body = slots[k]._playerControl?.GetBodyTransform();
        return body.IsAlive() ? body : null;
    }
}
