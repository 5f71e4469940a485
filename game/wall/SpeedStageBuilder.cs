using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The wall of a speed stage, made holder by holder while the climber climbs: one new holder per
/// button press, up to the goal holder and its buzzer. The holders come from the stage's stored
/// list, or are generated from the stage's settings in a random stream of the builder's own,
/// started from the stage's seed, so a stage is the same wall every time it is played.
/// </summary>
public class SpeedStageBuilder : StageBuilder<SpeedStageBuilder>
{
    /// <summary>Holder counts at which the next power and coin items come.</summary>
    public int _nextPowerItem;
    public int _nextCoinItem;

    [NonSerialized] public List<HolderProperty>? _preDesignedHolder;
    public SpeedStage _stage;
    public int _randSeed;

    /// <summary>The shared random source's state while the builder's own stream is in, and the stream's own.</summary>
    public RandomState _oldRandState;
    public RandomState _randState;

    protected override void Awake()
    {
        base.Awake();
        GameState? state = GameState.Instance;
        if (state == null) return;
        _stage = state._speedStage;
        ResetHolderPropGetter();
        state._stageBuilder = this;
        _randSeed = _stage._randomSeed;
        if (!_stage._isPreDesignedMode) StartOwnStream();
        ComputeSwitchGeometry();
        SnippetState.Instance?.Init(SnippetHolderValidate, _stage._snippetVar);
        _holderBone = new List<GameObject>();
    }

    protected override void OnEnable()
    {
        GameState? state = GameState.Instance;
        if (state == null) return;
        _stage._renderSettingGrab?.AdjustSetting();
        _isPreDesignedMode = _stage._isPreDesignedMode;
        CurrentHolderMarker.Instance?.InitColor(_stage._holderLineColor);
        ReadOuterColumns();
        state.GetHolderInfo(out _straightMinHeight, out _straightMaxHeight, out _goalHeight);
        SubscribeMain();
        _preDesignedHolder = ReadHolderList(_stage._preDesignedHolder, "speed stage");
    }

    /// <summary>The first five stages of the first area have no rocks.</summary>
    public override void GenerateRock(int xIndex)
    {
        GameState? state = GameState.Instance;
        if (state == null || (state._areaNum == 0 && state._stageNum < 5)) return;
        Transform? body = MainBody();
        if (body != null && _aHolder != null) RockFallControl.GenerateRock(xIndex, body, _aHolder);
    }

    /// <summary>
    /// The start of the wall, and the rest of its holders copied ahead with the buzzer and a guide
    /// line for each switch the rules may put one on (on a generated wall, as many as its switches
    /// can be): play copies none.
    /// </summary>
    public override void GenerateStartHolder()
    {
        base.GenerateStartHolder();
        int rest = _goalHeight - _currentGenCount;
        int lines = 0;
        if (_isPreDesignedMode && _preDesignedHolder is { } list)
        {
            rest = Math.Min(rest, list.Count - _currentGenCount);
            for (int i = Math.Max(_currentGenCount, 1); i < _currentGenCount + rest; i++)
                if (list[i]._xIndex != list[i - 1]._xIndex) lines++;
        }
        else if (GameState.Instance is { _areaNum: 0 })
        {
            // A generated wall's switches are drawn at the presses; between two of them come at
            // least the shortest straight run, which bounds how many lines the rest can need.
            lines = Math.Max(0, rest) / (Math.Max(0, _straightMinHeight) + 1) + 1;
        }
        CopyAhead(rest, lines, buzzer: true);
    }

    /// <summary>The generation starts over from the stage's seed.</summary>
    protected override void StartOver()
    {
        if (!_stage._isPreDesignedMode) StartOwnStream();
    }

    protected override bool CanMakeNext(int index) => !_isPreDesignedMode || HasListEntry(_preDesignedHolder, index, "speed stage");

    /// <summary>The next holder's record: the stored entry, or a generated one drawn from the builder's own stream.</summary>
    public override HolderProperty NextHolderProp()
    {
        int g = _currentGenCount;
        HolderProperty prop;
        if (_isPreDesignedMode)
        {
            prop = ListEntry(_preDesignedHolder!, g);
        }
        else
        {
            _oldRandState = RandomSource.state;
            RandomSource.state = _randState;
            try
            {
                prop = GeneratedProp(g, GameState.Instance);
            }
            finally
            {
                _randState = RandomSource.state;
                RandomSource.state = _oldRandState;
            }
        }
        _currentGenCount++;
        return prop;
    }

    /// <summary>
    /// The snippet generator's check: an event may go on holders past the fifth, far enough below
    /// the goal for the span its type needs, and never while a fever runs.
    /// </summary>
    public bool SnippetHolderValidate(int holderIndex, HolderEventType type)
    {
        HolderEventItem._of.TryGetValue(type, out HolderEventItem? item);
        int span = (int)((item?._affectArea.max ?? 0f) + 1f);
        GameState? state = GameState.Instance;
        return holderIndex > 5 && holderIndex < _goalHeight - span && !(state != null && state._isFeverTime.Value);
    }

    /// <summary>The generation back to its start.</summary>
    public override void ResetHolderPropGetter()
    {
        base.ResetHolderPropGetter();
        PrefTalvor? tuning = PrefTalvor.Instance;
        _nextPowerItem = tuning?._powItemInterval ?? 0;
        _nextCoinItem = tuning?._coinItemInterval ?? 0;
    }

    private HolderProperty GeneratedProp(int g, GameState? state)
    {
        NextColumn(g, state);
        var prop = new HolderProperty { _xIndex = _recentHolderX };
        PrefTalvor? tuning = PrefTalvor.Instance;
        if (g >= _nextPowerItem)
        {
            prop._itemType = FieldItemType.Power;
            _nextPowerItem += tuning?._powItemInterval ?? 0;
        }
        else if (g >= _nextCoinItem)
        {
            prop._itemType = FieldItemType.Coin;
            _nextCoinItem += tuning?._coinItemInterval ?? 0;
        }
        AttachSnippet(g, ref prop);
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
