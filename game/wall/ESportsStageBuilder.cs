using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The wall of an e-sports game: generated from the area's curves in a random stream of its own,
/// seeded afresh from the shared source every game, with period lines every few holders and the
/// goal buzzer at the area's goal.
/// </summary>
public class ESportsStageBuilder : StageBuilder<ESportsStageBuilder>
{
    /// <summary>The current area, when it is an e-sports area.</summary>
    [NonSerialized] public AreaESports? _area;

    public int _randSeed;
    public RandomState _oldRandState;
    public RandomState _randState;

    protected override void Awake()
    {
        base.Awake();
        GameState? state = GameState.Instance;
        if (state == null) return;
        _area = state._currentArea as AreaESports;
        ResetHolderPropGetter();
        state._stageBuilder = this;
        _randSeed = RandomSource.Range(0, 1000000);
        StartOwnStream();
        ComputeSwitchGeometry();
        _holderBone = new List<GameObject>();
    }

    protected override void OnEnable()
    {
        GameState? state = GameState.Instance;
        if (state == null) return;
        if (_area != null)
        {
            _area._renderSettingGrab?.AdjustSetting();
            CurrentHolderMarker.Instance?.InitColor(_area._holderLineColor);
        }
        _isPreDesignedMode = false;
        ReadOuterColumns();
        state.GetHolderInfo(out _straightMinHeight, out _straightMaxHeight, out _goalHeight);
        SubscribeMain();
    }

    /// <summary>The first five stages of the first area have no rocks.</summary>
    public override void GenerateRock(int xIndex)
    {
        GameState? state = GameState.Instance;
        if (state == null || (state._areaNum == 0 && state._stageNum < 5)) return;
        Transform? body = MainBody();
        if (body != null && _aHolder != null) RockFallControl.GenerateRock(xIndex, body, _aHolder);
    }

    /// <summary>The game's wall starts over from the seed drawn for it.</summary>
    protected override void StartOver() => StartOwnStream();

    public override HolderProperty NextHolderProp()
    {
        int g = _currentGenCount;
        GameState? state = GameState.Instance;
        // The straight runs follow the area's curves at the climber's step count.
        state?.GetHolderInfo(out _straightMinHeight, out _straightMaxHeight, out _);
        _oldRandState = RandomSource.state;
        RandomSource.state = _randState;
        try
        {
            NextColumn(g, state);
        }
        finally
        {
            _randState = RandomSource.state;
            RandomSource.state = _oldRandState;
        }
        var prop = new HolderProperty { _xIndex = _recentHolderX };
        int period = PrefTalvor.Instance?._eSportsPeriod ?? 0;
        if (period > 0 && (g + 1) % period == 0 && g + 1 < _goalHeight) prop._itemType = FieldItemType.PeriodLine;
        _currentGenCount++;
        return prop;
    }

    private void StartOwnStream()
    {
        RandomState shared = RandomSource.state;
        RandomSource.InitState(_randSeed);
        _randState = RandomSource.state;
        RandomSource.state = shared;
    }
}
