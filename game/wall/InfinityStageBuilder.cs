using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The endless wall: periods closed by checkpoints, with quiet straights around each checkpoint,
/// power, coin and event snippets between them, rocks steered off the checkpoint's column, and
/// rank lines re-labelled when the elevator start moves the climb on by 300.
/// </summary>
public class InfinityStageBuilder : EndlessStageBuilder<InfinityStageBuilder>
{
    private const int FeverSkip = 10000;
    private const long ElevatorScore = 30000;

    public int _nextPowerItem;
    public int _nextCoinItem;

    /// <summary>Holder count at which the fever counter is due.</summary>
    public int _nextFeverItem;

    [NonSerialized] public AreaInfinity? _area;

    [NonSerialized] private readonly List<Holder> _relabelled = new();

    protected override int Period => PrefTalvor.Instance?._infinityLimitPeriod ?? 0;

    protected override void Awake()
    {
        base.Awake();
        _nextFeverItem = PrefTalvor.Instance?._itemFeverInterval ?? 0;
    }

    protected override void ReadArea(GameState state) => _area = state._currentArea as AreaInfinity;

    protected override void InitSnippets() => SnippetState.Instance?.Init(SnippetHolderValidate, _area?._snippetVar ?? default);

    protected override void ApplyLighting() => _area?._renderSettingGrab?.AdjustSetting();

    protected override Color? AreaLineColor => _area?._holderLineColor;

    protected override bool AreaPreDesigned => _area?._isPreDesignedMode ?? false;

    protected override bool HasRankData() => GameServiceManager.Instance?.CheckRankData() ?? false;

    protected override RankData? RankRow(long score) => GameServiceManager.Instance?.GetRankDataFromScore(score);

    protected override long RankScoreBase => GameState.Instance?._isElevator == 2 ? ElevatorScore : 0;

    protected override bool RankLineClearsHolder => true;

    protected override bool HasGuideLines => true;

    public override void ResetHolderPropGetter()
    {
        base.ResetHolderPropGetter();
        PrefTalvor? tuning = PrefTalvor.Instance;
        _nextPowerItem = tuning?._powItemInterval ?? 0;
        _nextCoinItem = tuning?._coinItmeIntervalInInfinity ?? 0;
    }

    /// <summary>After a fever the fever counter is due again an odd count of holders later.</summary>
    public override void IsFeverChange(bool isFever)
    {
        if (isFever) return;
        int due = (PlayerState.Main?._playerUpStep.Value ?? 0) + (PrefTalvor.Instance?._itemFeverInterval ?? 0);
        _nextFeverItem = due % 2 == 0 ? due + 1 : due;
    }

    /// <summary>Near a checkpoint: low in the period (below <paramref name="bottomBound"/>) or high (above the period − <paramref name="topBound"/>).</summary>
    public override bool IsInNearCheckPoint(int holderIndex, int bottomBound, int topBound)
    {
        int position = PositionInPeriod(holderIndex);
        return position < bottomBound || position > Period - topBound;
    }

    /// <summary>Events go inside a period, clear of the checkpoints by their span, and never in a fever.</summary>
    public bool SnippetHolderValidate(int holderIndex, HolderEventType type)
    {
        HolderEventItem._of.TryGetValue(type, out HolderEventItem? item);
        int position = PositionInPeriod(holderIndex);
        int below = (int)(item?._affectArea.min ?? 0f) + 3;
        int above = Period - (int)(item?._affectArea.max ?? 0f) - 3;
        GameState? state = GameState.Instance;
        return below < position && position < above && !(state != null && state._isFeverTime.Value);
    }

    public override HolderProperty NextHolderProp()
    {
        int g = _currentGenCount;
        HolderProperty prop;
        if (_isPreDesignedMode)
        {
            prop = DesignedProp();
        }
        else
        {
            GameState? state = GameState.Instance;
            RereadLimits(state);
            // The holders around a checkpoint never switch.
            if (IsInNearCheckPoint(g, 3, 4) || g <= 5) Straight();
            else NextColumn(g, state);
            prop = new HolderProperty { _xIndex = _recentHolderX };
            PrefTalvor? tuning = PrefTalvor.Instance;
            if (EndsPeriod(g + 1))
            {
                prop._itemType = FieldItemType.CheckPoint;
            }
            else if (g >= _nextFeverItem)
            {
                _nextFeverItem += FeverSkip;
            }
            else if (g >= _nextPowerItem)
            {
                prop._itemType = FieldItemType.Power;
                _nextPowerItem += tuning?._powItemInterval ?? 0;
            }
            else if (g >= _nextCoinItem)
            {
                prop._itemType = FieldItemType.Coin;
                _nextCoinItem += tuning?._coinItmeIntervalInInfinity ?? 0;
            }
            AttachSnippet(g, ref prop);
        }
        _currentGenCount++;
        return prop;
    }

    /// <summary>Near a checkpoint, a rock over that checkpoint's column moves one column inward.</summary>
    protected override int SteerRock(int column, PlayerState main)
    {
        int step = main._playerUpStep.Value;
        if (Period == 0 || !IsInNearCheckPoint(step, 15, 30)) return column;
        int n = (int)MathF.Round(step / (float)Period, MidpointRounding.ToEven) - 1;
        if (n < 0 || n >= _checkpointLine.Count || _checkpointLine[n] != column) return column;
        return column >= 2 ? column - 1 : column + 1;
    }

    /// <summary>
    /// After the elevator start: the wall's rank lines are made again as if the climb had begun
    /// 300 higher; items and events stay.
    /// </summary>
    public override void ResetHolderSetting()
    {
        if (_aHolder == null) return;
        // The records still waiting are made first: they are re-labelled with the rest, in order.
        MakeWaitingUpTo(float.PositiveInfinity);
        GameServiceManager? services = GameServiceManager.Instance;
        // The holders first: removing a line changes the anchor's children.
        _relabelled.Clear();
        for (int c = 0; c < _aHolder.childCount; c++)
            if (_aHolder.GetChild(c).GetComponent<Holder>() is { } holder) _relabelled.Add(holder);
        for (int n = 0; n < _relabelled.Count; n++)
        {
            Holder holder = _relabelled[n];
            if (holder._holderRankLine.IsAlive()) Destroy(holder._holderRankLine!.gameObject);
            holder._holderRankLine = null;
            if (services?.GetRankDataFromScore(n * ScorePerHolder + ElevatorScore) is { } row)
                holder._holderRankLine = PlaceRankLine(holder._property._xIndex, holder._handSide, n + 1, row);
        }
        _relabelled.Clear();
    }
}
