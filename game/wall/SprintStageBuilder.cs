using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The wall of a sprint stage: a speed wall without items, obstacles or rocks (coin-fever coins
/// aside), generated from the shared random source or taken from the stage's designed list.
/// </summary>
public class SprintStageBuilder : StageBuilder<SprintStageBuilder>
{
    public int _nextPowerItem;
    public int _nextCoinItem;

    [NonSerialized] public List<HolderProperty>? _preDesignedHolder;
    public SpeedStage _stage;

    protected override void Awake()
    {
        base.Awake();
        GameState? state = GameState.Instance;
        if (state == null) return;
        _stage = state._sprintStage;
        ResetHolderPropGetter();
        state._stageBuilder = this;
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
        ReadOuterColumns();
        state.GetHolderInfo(out _straightMinHeight, out _straightMaxHeight, out _goalHeight);
        SubscribeMain();
        _preDesignedHolder = _isPreDesignedMode ? ReadHolderList(_stage._preDesignedHolder, "sprint stage") : null;
    }

    /// <summary>A sprint has no rocks.</summary>
    public override void GenerateRock(int xIndex) { }

    /// <summary>The first of the anchor's first 50 children above the climber's body height − 25, when it is a holder.</summary>
    public override Holder? GetFallDownCatchHolder()
    {
        Transform? body = MainBody();
        if (_aHolder == null || body == null) return null;
        float line = body.position.Y - CatchDepth;
        int count = Math.Min(_aHolder.childCount, CatchSearchChildren);
        for (int i = 0; i < count; i++)
        {
            Transform child = _aHolder.GetChild(i);
            if (child.position.Y > line) return child.GetComponent<Holder>();
        }
        return null;
    }

    protected override bool TrimsBones => false;

    protected override bool CanMakeNext(int index) => !_isPreDesignedMode || HasListEntry(_preDesignedHolder, index, "sprint stage");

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
            NextColumn(g, GameState.Instance);
            prop = new HolderProperty { _xIndex = _recentHolderX };
            AttachSnippet(g, ref prop);
        }
        _currentGenCount++;
        return prop;
    }

    /// <summary>A sprint wall carries no events.</summary>
    public bool SnippetHolderValidate(int holderIndex, HolderEventType type) => false;

    public override void ResetHolderPropGetter()
    {
        base.ResetHolderPropGetter();
        PrefTalvor? tuning = PrefTalvor.Instance;
        _nextPowerItem = tuning?._powItemInterval ?? 0;
        _nextCoinItem = tuning?._coinItemInterval ?? 0;
    }
}
