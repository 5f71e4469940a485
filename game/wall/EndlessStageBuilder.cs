using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// What the two goalless walls share: settings from the current area with the straight runs
/// re-read for every holder, a wall cut into periods by marker items, leaderboard rank lines
/// beside the holders at the heights where other players' scores lie, and rocks aimed over the
/// climber once it has climbed 100.
/// </summary>
public abstract class EndlessStageBuilder<T> : StageBuilder<T> where T : EndlessStageBuilder<T>
{
    private const float RockHeight = 100f;
    private const int OverClimber = 100;
    private const int GuideLineHolders = 200;
    protected const long ScorePerHolder = 50;

    /// <summary>The column of every checkpoint holder made, in order.</summary>
    [NonSerialized] public List<int> _checkpointLine = new();

    [NonSerialized] private Action<bool>? _onFeverChange;
    [NonSerialized] private GameState? _feverSubscribed;

    /// <summary>Holders in one period of the wall.</summary>
    protected abstract int Period { get; }

    /// <summary>The position of holder count <paramref name="n"/> in its period.</summary>
    public int PositionInPeriod(int n) => Period == 0 ? n : n % Period;

    /// <summary>Whether count <paramref name="n"/> closes a period (never with a period of 0).</summary>
    protected bool EndsPeriod(int n) => Period != 0 && n % Period == 0;

    protected override void Awake()
    {
        base.Awake();
        GameState? state = GameState.Instance;
        if (state == null) return;
        ReadArea(state);
        ResetHolderPropGetter();
        state._stageBuilder = this;
        _checkpointLine = new List<int>();
        _holderBone = new List<GameObject>();
        ComputeSwitchGeometry();
        InitSnippets();
    }

    protected override void OnEnable()
    {
        GameState? state = GameState.Instance;
        if (state == null) return;
        ApplyLighting();
        if (AreaLineColor is Color tint) CurrentHolderMarker.Instance?.InitColor(tint);
        _isPreDesignedMode = AreaPreDesigned;
        ReadOuterColumns();
        state.GetHolderInfo(out _straightMinHeight, out _straightMaxHeight, out _goalHeight);
        SubscribeMain();
        _feverSubscribed = state;
        state._isFeverTime.Listener += _onFeverChange ??= IsFeverChange;
    }

    protected override void OnDisable()
    {
        if (_feverSubscribed != null && _onFeverChange != null) _feverSubscribed._isFeverTime.Listener -= _onFeverChange;
        _feverSubscribed = null;
        base.OnDisable();
    }

    public override GameObject? GetBuzzerObject() => null;

    /// <summary>The checkpoint columns start over with the wall.</summary>
    protected override void StartOver() => _checkpointLine.Clear();

    protected abstract void ReadArea(GameState state);
    protected abstract void InitSnippets();
    protected abstract void ApplyLighting();
    protected abstract Color? AreaLineColor { get; }
    protected abstract bool AreaPreDesigned { get; }

    /// <summary>Whether the game-services service holds rows of this mode's board.</summary>
    protected abstract bool HasRankData();

    /// <summary>The board's row stored under exactly <paramref name="score"/>.</summary>
    protected abstract RankData? RankRow(long score);

    /// <summary>The score the first holder stands for.</summary>
    protected virtual long RankScoreBase => 0;

    /// <summary>A rank-line holder gives up its item and events.</summary>
    protected virtual bool RankLineClearsHolder => false;

    /// <summary>Whether this wall shows guide lines.</summary>
    protected virtual bool HasGuideLines => false;

    public virtual void IsFeverChange(bool isFever) { }

    /// <summary>Whether holder count <paramref name="holderIndex"/> lies near a period's checkpoint.</summary>
    public virtual bool IsInNearCheckPoint(int holderIndex, int bottomBound, int topBound) => false;

    /// <summary>The checkpoint column a rock over <paramref name="column"/> moves away from, if any.</summary>
    protected virtual int SteerRock(int column, PlayerState main) => column;

    /// <summary>The record of a designed wall: the middle column, nothing on it.</summary>
    protected HolderProperty DesignedProp() => new() { _xIndex = 0 };

    /// <summary>Makes the holder with its rank line (where a row lies at its score), its guide line and its checkpoint column.</summary>
    public override void BuildNextHolder(HolderProperty prop)
    {
        int i = _currentGenCount;
        if (NewHolder(prop, out bool handSide) is not { } holder) return;
        HolderRankLine? rankLine = null;
        if (prop._itemType != FieldItemType.CheckPoint && HasRankData() && RankRow(RankScoreBase + i * ScorePerHolder - ScorePerHolder) is { } row)
        {
            rankLine = PlaceRankLine(prop._xIndex, handSide, i, row);
            if (rankLine != null && RankLineClearsHolder)
            {
                prop._itemType = FieldItemType.None;
                prop._event = null;
            }
        }
        holder.Init(prop, _aHolder!, handSide, i);
        holder._holderRankLine = rankLine;
        if (HasGuideLines && rankLine == null && i < GuideLineHolders && GuideLineWanted(prop, i)) PlaceGuideLine(holder, prop._xIndex, i);
        NoteBuilt(holder, prop._xIndex);
        if (prop._itemType == FieldItemType.CheckPoint) _checkpointLine.Add(prop._xIndex);
        AttachCoinFeverItem(holder);
    }

    /// <summary>A rock once the climber has climbed 100: over the climber's column (give or take one) for 100, kept on the wall.</summary>
    public override void GenerateRock(int xIndex)
    {
        PlayerState? main = PlayerState.Main;
        Transform? body = MainBody();
        if (main == null || body == null || _aHolder == null || main._climbHeigh.Value < RockHeight) return;
        int column = xIndex;
        if (xIndex == OverClimber)
            column = (int)MathF.Round(body.position.X / _holderDist.X, MidpointRounding.ToEven) + RandomSource.Range(-1, 2);
        column = Math.Clamp(column, -2, 2);
        column = SteerRock(column, main);
        RockFallControl.GenerateRock(column, body, _aHolder);
    }

    /// <summary>A copy of the provider's rank line beside the holder of row <paramref name="index"/>.</summary>
    protected HolderRankLine? PlaceRankLine(int column, bool handSide, int index, RankData row)
    {
        HolderProvider? provider = HolderProvider.Instance;
        if (provider == null || _aHolder == null || !provider._holderRankLine.IsAlive()) return null;
        HolderRankLine line = Instantiate(provider._holderRankLine!, _aHolder);
        line.transform.localPosition = new Vector3(
            _holderDist.X * column + (handSide ? 1f : -1f) * _holderDist.X * 0.5f, _holderDist.Y * index, 0f);
        line.Init(row);
        return line;
    }

    /// <summary>The straight-run limits at the climber's step count.</summary>
    protected void RereadLimits(GameState? state) => state?.GetHolderInfo(out _straightMinHeight, out _straightMaxHeight, out _);
}
