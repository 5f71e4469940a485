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

    // Used records kept before the lists are compacted.
    private const int CompactAfter = 32;

    /// <summary>The column of every checkpoint holder made, in order.</summary>
    [NonSerialized] public List<int> _checkpointLine = new();

    [NonSerialized] private readonly List<WaitingHolder> _waiting = new(64);
    [NonSerialized] private int _waitingFirst;
    [NonSerialized] private readonly List<MadeAhead> _madeAhead = new(16);
    [NonSerialized] private int _madeAheadFirst;
    [NonSerialized] private bool _makingStart;
    [NonSerialized] private readonly Dictionary<FieldItemType, int> _spawnDraws = new();
    [NonSerialized] private Action<bool>? _onFeverChange;
    [NonSerialized] private GameState? _feverSubscribed;
    [NonSerialized] private TrimmedHolders? _trimmed;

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
        _trimmed?.Close();
        _trimmed = null;
        base.OnDisable();
    }

    public override GameObject? GetBuzzerObject() => null;

    /// <summary>The start of the wall is made whole, before play.</summary>
    public override void GenerateStartHolder()
    {
        _makingStart = true;
        try
        {
            base.GenerateStartHolder();
        }
        finally
        {
            _makingStart = false;
        }
    }

    /// <summary>The checkpoint columns start over with the wall.</summary>
    protected override void StartOver()
    {
        _checkpointLine.Clear();
        DropWaiting();
    }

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

    /// <summary>
    /// Makes the holder with its rank line (where a row lies at its score), its guide line and its
    /// checkpoint column. Every press adds a holder whether or not it raises the climber, so the wall
    /// ahead would grow without end: a holder beyond the camera's reach is kept as its record, with
    /// what the game says at the press (the rank row, the guide line, a lent coin) and the random
    /// source's state for its draws, and made when the climb comes near (<see cref="MakeWaitingUpTo"/>).
    /// A record that makes obstacles is made at its press, as the obstacles' clocks start then; the
    /// records of lower rows made after it go in front of it, so the wall stays in the order of its rows.
    /// </summary>
    public override void BuildNextHolder(HolderProperty prop)
    {
        int i = _currentGenCount;
        HolderProvider? provider = HolderProvider.Instance;
        if (provider == null || !provider._holder.IsAlive() || _aHolder == null) return;
        bool handSide = prop._xIndex == _recentBuildHolderX ? !_recentBuildHolderHand : _recentBuildHolderHand;
        _recentBuildHolderHand = handSide;
        var record = new WaitingHolder { index = i, handSide = handSide, fromColumn = _recentBuildHolderX };
        if (prop._itemType != FieldItemType.CheckPoint && HasRankData() && provider._holderRankLine.IsAlive()
            && RankRow(RankScoreBase + i * ScorePerHolder - ScorePerHolder) is { } row)
        {
            record.rankRow = row;
            if (RankLineClearsHolder)
            {
                prop._itemType = FieldItemType.None;
                prop._event = null;
            }
        }
        record.prop = prop;
        record.guideLine = HasGuideLines && record.rankRow == null && i < GuideLineHolders && GuideLineWanted(prop, i);
        GameState? state = GameState.Instance;
        if (state != null && state._isCoinFeverTime.Value) record.pressLent = FieldItemType.Coin;
        record.wholeReplay = true;
        _recentBuildHolderX = prop._xIndex;
        if (prop._itemType == FieldItemType.CheckPoint) _checkpointLine.Add(prop._xIndex);

        bool waits = !_makingStart && _firstHolderHeight != 0f && (_waitingFirst < _waiting.Count || RowHeight(i) > ReachHeight()) && !Holder.MakesObstacles(prop);
        if (!waits)
        {
            bool ahead = _waitingFirst < _waiting.Count;
            int before = _aHolder.childCount;
            Holder? made = Make(in record, atPress: true);
            // Made before records of lower rows: those go in front of it when they are made.
            if (ahead && made != null && before < _aHolder.childCount) _madeAhead.Add(new MadeAhead(i, made, _aHolder.GetChild(before)));
            return;
        }
        // The stream moves on by the draws the making will make, from where it stands now.
        record.drawsFrom = RandomSource.state;
        if (record.rankRow != null) provider._holderRankLine!.SkipInitDraws();
        Holder.SkipGridDraws();
        SkipSpawnDraws(prop._itemType);
        if (prop._itemType == FieldItemType.None) SkipSpawnDraws(record.pressLent);
        record.drawsTo = RandomSource.state;
        _waiting.Add(record);
    }

    /// <summary>The holders whose making waits come as the camera's reach comes near them.</summary>
    protected override void LateUpdate()
    {
        if (_waitingFirst < _waiting.Count) MakeWaitingUpTo(ReachHeight());
        base.LateUpdate();
    }

    public override void MakeWaitingUpTo(float height)
    {
        while (_waitingFirst < _waiting.Count && RowHeight(_waiting[_waitingFirst].index) <= height)
        {
            WaitingHolder record = _waiting[_waitingFirst++];
            while (_madeAheadFirst < _madeAhead.Count && _madeAhead[_madeAheadFirst].index < record.index) _madeAheadFirst++;
            int before = _aHolder!.childCount;
            RandomState now = RandomSource.state;
            RandomSource.state = record.drawsFrom;
            Holder? made = Make(in record, atPress: false);
            if (record.wholeReplay && !RandomSource.state.Equals(record.drawsTo))
                Debug.LogError($"endless wall: holder {record.index} drew other random numbers when made than its press set aside");
            RandomSource.state = now;
            if (made != null && _madeAheadFirst < _madeAhead.Count) PutBefore(_madeAhead[_madeAheadFirst], made, before);
        }
        if (_waitingFirst == _waiting.Count) DropWaiting();
        else CompactWaiting();
    }

    // A wall that always has records waiting would keep every record made since its start: the
    // used ones go once they are half the list.
    private void CompactWaiting()
    {
        if (_waitingFirst >= CompactAfter && 2 * _waitingFirst >= _waiting.Count)
        {
            _waiting.RemoveRange(0, _waitingFirst);
            _waitingFirst = 0;
        }
        if (_madeAheadFirst >= CompactAfter && 2 * _madeAheadFirst >= _madeAhead.Count)
        {
            _madeAhead.RemoveRange(0, _madeAheadFirst);
            _madeAheadFirst = 0;
        }
    }

    public override void LendToWaiting(FieldItemType type, float height)
    {
        for (int k = _waitingFirst; k < _waiting.Count; k++)
        {
            WaitingHolder record = _waiting[k];
            if (record.pressLent != FieldItemType.None || record.lent != FieldItemType.None || record.prop._itemType != FieldItemType.None
                || RowHeight(record.index) <= height) continue;
            record.lent = type;
            record.lentFrom = RandomSource.state;
            SkipSpawnDraws(type);
            _waiting[k] = record;
        }
    }

    public override void TakeBackFromWaiting()
    {
        for (int k = _waitingFirst; k < _waiting.Count; k++)
        {
            WaitingHolder record = _waiting[k];
            // The draws the press set aside for its coin stay unused.
            if (record.pressLent != FieldItemType.None) record.wholeReplay = false;
            record.pressLent = record.lent = FieldItemType.None;
            _waiting[k] = record;
        }
    }

    /// <summary>The presses' records whose holders are not made yet.</summary>
    public int WaitingCount => _waiting.Count - _waitingFirst;

    /// <summary>The wall starts over without the records of the wall before.</summary>
    protected void DropWaiting()
    {
        _waiting.Clear();
        _waitingFirst = 0;
        _madeAhead.Clear();
        _madeAheadFirst = 0;
    }

    // The objects a late making added to the anchor (from child number `from` on) and its holder go
    // where its press would have put them: in front of the first holder of a higher row made before
    // it, in the anchor and in the provider's holder list.
    private void PutBefore(MadeAhead next, Holder made, int from)
    {
        if (_aHolder == null || !next.first.IsAlive() || next.first.parent != _aHolder) return;
        int at = next.first.GetSiblingIndex();
        int added = _aHolder.childCount - from;
        for (int k = 0; k < added; k++) _aHolder.GetChild(from + k).SetSiblingIndex(at + k);
        List<Holder>? all = HolderProvider.Instance?._allHolder;
        if (all == null || !next.holder.IsAlive()) return;
        int slot = all.IndexOf(next.holder);
        int mine = all.Count > 0 && ReferenceEquals(all[^1], made) ? all.Count - 1 : -1;
        if (slot < 0 || mine < slot) return;
        all.RemoveAt(mine);
        all.Insert(slot, made);
    }

    // The holder of a record, made as its press would have made it.
    private Holder? Make(in WaitingHolder record, bool atPress)
    {
        HolderProvider? provider = HolderProvider.Instance;
        if (provider == null || !provider._holder.IsAlive() || _aHolder == null) return null;
        int i = record.index;
        Holder holder = Trimmed(provider)?.Take() ?? Instantiate(provider._holder!);
        HolderRankLine? rankLine = record.rankRow is { } row ? PlaceRankLine(record.prop._xIndex, record.handSide, i, row) : null;
        if (atPress) holder.Init(record.prop, _aHolder, record.handSide, i);
        else holder.InitWithoutObstacles(record.prop, _aHolder, record.handSide, i);
        holder._holderRankLine = rankLine;
        if (record.guideLine) PlaceGuideLine(holder, record.prop._xIndex, i, record.fromColumn);
        if (_firstHolderHeight == 0f)
        {
            _firstHolder = holder;
            _firstHolderHeight = holder.Pos().Y;
        }
        if (record.pressLent != FieldItemType.None) holder.AttachInstantItem(record.pressLent);
        if (record.lent == FieldItemType.None) return holder;
        // Lent after the press: its draws were set aside when it was lent.
        RandomState now = RandomSource.state;
        RandomSource.state = record.lentFrom;
        holder.AttachInstantItem(record.lent);
        RandomSource.state = now;
        return holder;
    }

    /// <summary>
    /// The wall runs on without end, and so does the trim below the climber: a plain holder it
    /// trims stands in for the next copy of the holder's template instead of being destroyed.
    /// </summary>
    protected override bool KeepsTrimmed(Transform child)
    {
        HolderProvider? provider = HolderProvider.Instance;
        if (provider == null || Trimmed(provider) is not { } trimmed || child.GetComponent<Holder>() is not { } holder || !trimmed.Takes(holder))
            return false;
        trimmed.Trim(holder);
        return true;
    }

    /// <summary>Trimmed holders parked and not handed out yet.</summary>
    public int ParkedHolders => _trimmed?.Count ?? 0;

    // The trimmed holders of the provider's template, kept under this builder.
    private TrimmedHolders? Trimmed(HolderProvider provider)
    {
        if (!provider._holder.IsAlive()) return null;
        if (_trimmed != null && ReferenceEquals(_trimmed.Template, provider._holder)) return _trimmed;
        _trimmed?.Close();
        return _trimmed = new TrimmedHolders(transform, this, provider._holder!);
    }

    // Moves the random source on by the draws a copy of the item of the type makes when it comes
    // out of the pool (its animations' random starts).
    private void SkipSpawnDraws(FieldItemType type)
    {
        for (int n = SpawnDraws(type); n > 0; n--) _ = RandomSource.value;
    }

    // Counted once per item type: a copy taken out of the pool and put back, the random source
    // set back to where it stood.
    private int SpawnDraws(FieldItemType type)
    {
        if (type == FieldItemType.None) return 0;
        if (_spawnDraws.TryGetValue(type, out int known)) return known;
        int count = 0;
        if (FieldItem._of.TryGetValue(type, out FieldItem? entry) && entry.GetPrefab(0) is { } template && _aHolder != null)
        {
            RandomState before = RandomSource.state;
            Transform? copy = Utility.Spawn(PoolNames.Item, template, _aHolder);
            RandomState after = RandomSource.state;
            if (copy != null) Utility.DespawnFast(PoolNames.Item, copy);
            RandomSource.state = before;
            while (count < 64 && !RandomSource.state.Equals(after))
            {
                _ = RandomSource.value;
                count++;
            }
            RandomSource.state = before;
        }
        _spawnDraws[type] = count;
        return count;
    }

    // World height of row i of the wall.
    private float RowHeight(int i) => _aHolder == null ? 0f : _aHolder.TransformPoint(new Vector3(0f, _holderDist.Y * i, 0f)).Y;

    /// <summary>
    /// The highest wall height the player may see soon: the top of the main camera's view on the
    /// wall's plane, and the reach of every climber's search, with a margin of rows for the items
    /// and lines above a holder and for the camera's moves until the next look. Unbounded when there
    /// is no camera or its view does not meet the wall's plane upward.
    /// </summary>
    protected internal float ReachHeight()
    {
        if (_aHolder == null) return float.PositiveInfinity;
        float top = WallReach.TopOfView(Camera.main, _aHolder.position.Z);
        List<PlayerState>? slots = PlayerState.list;
        for (int k = 0; slots != null && k < slots.Count; k++)
        {
            Transform? body = slots[k]._playerControl?.GetBodyTransform();
            if (body.IsAlive()) top = MathF.Max(top, body!.position.Y + WallReach.SearchRows * _holderDist.Y);
        }
        return top + WallReach.MarginRows * _holderDist.Y;
    }

    /// <summary>A holder made at its press while records of lower rows waited, and its first object in the anchor.</summary>
    private readonly record struct MadeAhead(int index, Holder holder, Transform first);

    /// <summary>A press's record kept until its holder is made.</summary>
    private struct WaitingHolder
    {
        public HolderProperty prop;
        public int index;
        public bool handSide;
        public int fromColumn;
        public RankData? rankRow;
        public bool guideLine;
        /// <summary>The coin a coin fever lent at the press, and an item lent after it.</summary>
        public FieldItemType pressLent;
        public FieldItemType lent;
        /// <summary>The random source before and after the draws set aside at the press, and before a later lend's.</summary>
        public RandomState drawsFrom;
        public RandomState drawsTo;
        public RandomState lentFrom;
        /// <summary>Whether the making uses every draw set aside at the press (none was taken back).</summary>
        public bool wholeReplay;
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
