using System.Numerics;
using Engine;
using Engine.Pooling;

namespace QorvPackage.Talvor;

/// <summary>
/// What every grid wall builder shares: a wall made holder by holder under one anchor, one new
/// holder per press of the climber it follows, the switch rule that picks the next column, guide
/// lines on switches, the goal buzzer, and the trim that removes what has fallen far below the
/// climbers. Each mode's builder adds its own records (where the holders come from, their items)
/// and its own life steps; the speed builder is the model of the others.
/// </summary>
public abstract class StageBuilder<T> : Singleton<T>, IStageBuilder where T : StageBuilder<T>
{
    protected const int CleanUpChildren = 10;
    protected const float CleanUpDepth = 30f;
    protected const int CatchSearchChildren = 50;
    protected const float CatchDepth = 25f;

    /// <summary>Column width (x) and row height (y).</summary>
    public Vector2 _holderDist;

    /// <summary>The random spread of holder positions.</summary>
    public Vector2 _holderRandomDist;

    /// <summary>The goal buzzer once made.</summary>
    [NonSerialized] public Transform? _buzzerTrans;

    /// <summary>Offsets of the buzzer from the last holder on the left and on the right side.</summary>
    public Vector3 _buzzerLDist;
    public Vector3 _buzzerRDist;

    // Column and hand side of the last generated and of the last built holder.
    public int _recentHolderX;
    public int _recentBuildHolderX;
    public bool _recentHolderHand;
    public bool _recentBuildHolderHand;

    /// <summary>Longest and shortest straight run; the stage's values replace them when enabled.</summary>
    public int _straightMaxHeight = 10;
    public int _straightMinHeight = 4;

    /// <summary>Percent chance of a switch once the shortest run is reached.</summary>
    public int _switchRatio = 20;

    /// <summary>Parent of every holder, guide line and buzzer of the wall.</summary>
    public Transform? _aHolder;

    /// <summary>Holders made at the start.</summary>
    public int _initHeight;

    /// <summary>Tilt in degrees and length of a switch step.</summary>
    public float _switchAngle;
    public float _switchDist;

    public int _goalHeight;
    public int _currentGenCount;

    /// <summary>Holders since the last switch.</summary>
    public int _straightCount;

    /// <summary>The last switch was turned into a straight at the edge of the wall.</summary>
    public bool _prevSwitchIgnored;

    public int _rightestLineX = 2;
    public int _leftestLineX = -2;

    [NonSerialized] public Holder? _firstHolder;

    /// <summary>World height of the first holder; 0 until one is made.</summary>
    public float _firstHolderHeight;

    public bool _isPreDesignedMode;
    [NonSerialized] public List<GameObject> _holderBone = new();

    /// <summary>Holders, guide lines and the buzzer copied before play.</summary>
    [NonSerialized] private CopiesAhead? _holdersAhead, _linesAhead, _buzzerAhead;

    [NonSerialized] private PlayerState? _subscribed;
    [NonSerialized] private Action<int>? _onButtonTouch;
    [NonSerialized] private bool _reportedShortList;

    /// <summary>Which of the wall's holders the camera can reach; the others sleep.</summary>
    [NonSerialized] private readonly WallReach _reach = new();
    [NonSerialized] private int _reachLow = int.MinValue, _reachHigh = int.MaxValue, _framesSinceLook = WallReach.LookEvery;

    public Holder? FirstHolder => _firstHolder;

    protected override void OnDisable()
    {
        GameState? state = GameState.Instance;
        if (state == null) return;
        UnsubscribeMain();
        if (ReferenceEquals(state._stageBuilder, this)) state._stageBuilder = null;
    }

    // ----- IStageBuilder -----

    public Vector2 GetHolderDist(out Vector2 randSpread)
    {
        randSpread = _holderRandomDist;
        return _holderDist;
    }

    public abstract void GenerateRock(int xIndex);

    /// <summary>
    /// Clears the wall and makes the first holders. The generation starts over, so a stage set up
    /// again in the same scene is the same wall and has a live first holder.
    /// </summary>
    public virtual void GenerateStartHolder()
    {
        _reach.Clear();
        // The whole wall of a stage with a goal, else as many as a long wall keeps between its trims.
        _reach.Reserve(Math.Clamp(_goalHeight + 1, 64, 256));
        _aHolder?.Clear();
        _buzzerTrans = null;
        ResetHolderPropGetter();
        StartOver();
        GenerateToHeight(_initHeight);
    }

    /// <summary>What a builder starts over besides the generation (its own random stream).</summary>
    protected virtual void StartOver() { }

    public Transform GetHolderAnchor() => _aHolder!;

    public Holder? GetFirstHolder() => _firstHolder;

    public Holder? GetHolder(int index) => null;

    /// <summary>The first holder among the anchor's first 50 children that lies above the climber's body height − 25.</summary>
    public virtual Holder? GetFallDownCatchHolder()
    {
        Transform? body = MainBody();
        if (_aHolder == null || body == null) return null;
        float line = body.position.Y - CatchDepth;
        int count = Math.Min(_aHolder.childCount, CatchSearchChildren);
        for (int i = 0; i < count; i++)
        {
            Transform child = _aHolder.GetChild(i);
            if (child.position.Y <= line) continue;
            Holder? holder = child.GetComponent<Holder>();
            if (holder != null) return holder;
        }
        return null;
    }

    public float GetFirstHolderHeight() => _firstHolderHeight;

    public virtual GameObject? GetBuzzerObject() => _buzzerTrans.IsAlive() ? _buzzerTrans!.gameObject : null;

    public int GetCurrentGenCount() => _currentGenCount;

    public virtual void ResetHolderSetting() { }

    public void AddHolderBone(GameObject bone) => _holderBone.Add(bone);

    public void HolderPlaced(Holder holder, int row) => _reach.Add(holder, row);

    /// <summary>Every few frames, after the camera has moved: the holders beyond its reach sleep, those back within it wake.</summary>
    protected override void LateUpdate() => LookAtReach();

    private void LookAtReach()
    {
        // The reach's margins cover the camera's and the climbers' moves over the frames between two looks.
        if (++_framesSinceLook < WallReach.LookEvery) return;
        _framesSinceLook = 0;
        if (_aHolder == null || _reach.count == 0) return;
        _reach.Rows(_aHolder, _holderDist.Y, out int low, out int high);
        _reachLow = low;
        _reachHigh = high;
        _reach.Look(low, high);
    }

    /// <summary>The band of rows the camera and the climbers reached at the last look (unbounded before one).</summary>
    public (int low, int high) ReachRows => (_reachLow, _reachHigh);

    /// <summary>A wall that keeps the records of holders whose making waits lends to them too; none here.</summary>
    public virtual void LendToWaiting(FieldItemType type, float height) { }

    public virtual void TakeBackFromWaiting() { }

    /// <summary>This wall makes every holder at its press: nothing waits.</summary>
    public virtual void MakeWaitingUpTo(float height) { }

    // ----- generation -----

    /// <summary>Every press of either button adds at most one holder.</summary>
    public virtual void OnButtonTouch(int num) => GenerateToHeight(_currentGenCount + 1);

    /// <summary>Makes holders up to <paramref name="height"/> (at most the goal), then trims the wall far below the climbers.</summary>
    public virtual void GenerateToHeight(int height)
    {
        height = Math.Clamp(height, 0, _goalHeight);
        while (_currentGenCount < height)
        {
            if (!CanMakeNext(_currentGenCount)) break;
            BuildNextHolder(NextHolderProp());
        }
        CleanUp();
    }

    /// <summary>The next holder's record; counts it.</summary>
    public abstract HolderProperty NextHolderProp();

    /// <summary>Makes the holder of <paramref name="prop"/> as holder number <see cref="_currentGenCount"/>, with its guide line and, at the goal, the buzzer.</summary>
    public virtual void BuildNextHolder(HolderProperty prop)
    {
        int i = _currentGenCount;
        if (NewHolder(prop, i, out bool handSide) is not { } holder) return;
        holder.Init(prop, _aHolder!, handSide, i);
        if (GuideLineWanted(prop, i)) PlaceGuideLine(holder, prop._xIndex, i);
        NoteBuilt(holder, prop._xIndex);
        AttachCoinFeverItem(holder);
        AfterBuilt(holder, prop, i);
        if (i >= _goalHeight) PlaceBuzzer(holder, handSide);
    }

    /// <summary>The generation back to its start: the shared part; each builder resets its item counters too.</summary>
    public virtual void ResetHolderPropGetter()
    {
        _prevSwitchIgnored = false;
        _straightCount = 0;
        _currentGenCount = 0;
        _firstHolder = null;
        _firstHolderHeight = 0f;
        _recentHolderHand = false;
        _recentBuildHolderHand = false;
        _recentHolderX = 0;
        _recentBuildHolderX = 0;
    }

    // ----- steps the builders compose -----

    /// <summary>False stops the generation before holder <paramref name="index"/> (a designed list that ends early).</summary>
    protected virtual bool CanMakeNext(int index) => true;

    /// <summary>A guide line on switches, in the first area of the mode only.</summary>
    protected virtual bool GuideLineWanted(HolderProperty prop, int index)
    {
        GameState? state = GameState.Instance;
        return state != null && state._areaNum == 0 && prop._xIndex != _recentBuildHolderX;
    }

    /// <summary>What a builder adds once the holder stands (the match's ghost holders).</summary>
    protected virtual void AfterBuilt(Holder holder, HolderProperty prop, int index) { }

    /// <summary>The wall below this world height is trimmed; null keeps it (no climber yet).</summary>
    protected virtual float? CleanUpLine()
    {
        Transform? body = MainBody();
        return body == null ? null : body.position.Y - CleanUpDepth;
    }

    /// <summary>A wall that keeps a trimmed object to use again takes it here (it leaves the wall at the end of the frame, as a destroyed one would); none here.</summary>
    protected virtual bool KeepsTrimmed(Transform child) => false;

    /// <summary>Whether the trim removes the registered bone holders too.</summary>
    protected virtual bool TrimsBones => true;

    /// <summary>Switch tilt and length from the holder spacing.</summary>
    protected void ComputeSwitchGeometry()
    {
        _switchAngle = 90f - _holderDist.Angle();
        _switchDist = _holderDist.Length();
    }

    /// <summary>The outermost columns from the holder provider's column meshes.</summary>
    protected void ReadOuterColumns()
    {
        HolderProvider? provider = HolderProvider.Instance;
        if (provider == null) return;
        int columns = provider._mesh.Length;
        _rightestLineX = columns / 2;
        _leftestLineX = _rightestLineX - columns + 1;
    }

    protected void SubscribeMain()
    {
        _subscribed = PlayerState.Main;
        if (_subscribed != null) _subscribed.OnButtonTouched.Listener += _onButtonTouch ??= OnButtonTouch;
    }

    protected void UnsubscribeMain()
    {
        if (_subscribed != null && _onButtonTouch != null) _subscribed.OnButtonTouched.Listener -= _onButtonTouch;
        _subscribed = null;
    }

    /// <summary>
    /// The column rule: after the first six holders, a switch once the straight run is long enough
    /// (by chance) or too long; a switch toward the outside of the wall becomes a straight and the
    /// next holder tries again. Draws from the random source as it stands.
    /// </summary>
    protected void NextColumn(int g, GameState? state)
    {
        bool attempt = g > 5
            && (_prevSwitchIgnored || _straightCount > _straightMaxHeight
                || (_straightCount >= _straightMinHeight && RandomSource.Range(0, 100) < _switchRatio));
        bool toWall = (_recentHolderX == _leftestLineX && !_recentHolderHand) || (_recentHolderX == _rightestLineX && _recentHolderHand);
        if (attempt && toWall)
        {
            _prevSwitchIgnored = true;
            attempt = false;
        }
        else if (attempt)
        {
            _prevSwitchIgnored = false;
            if (state != null && state._firstSwitchHolderAppearHeight < 0) state._firstSwitchHolderAppearHeight = g;
            _straightCount = 0;
            _recentHolderX += _recentHolderHand ? 1 : -1;
        }
        if (!attempt) Straight();
    }

    /// <summary>A straight: the column stays, the hand side flips.</summary>
    protected void Straight()
    {
        _straightCount++;
        _recentHolderHand = !_recentHolderHand;
    }

    /// <summary>A copy of the provider's holder for row <paramref name="row"/> and its hand side: flipped on a straight, kept on a switch.</summary>
    protected Holder? NewHolder(HolderProperty prop, int row, out bool handSide)
    {
        handSide = false;
        HolderProvider? provider = HolderProvider.Instance;
        if (provider == null || !provider._holder.IsAlive() || _aHolder == null) return null;
        Transform? waiting = _holdersAhead?.Next(provider._holder!);
        Holder? ahead = waiting?.GetComponent<Holder>();
        // One that the reach puts to sleep as soon as it is placed has its collider off before it wakes.
        if (ahead != null && _reach.Beyond(row)) ahead.SleepColliderAhead();
        if (waiting != null) _holdersAhead!.Take(provider._holder!, null);
        Holder holder = ahead ?? Instantiate(provider._holder!);
        handSide = prop._xIndex == _recentBuildHolderX ? !_recentBuildHolderHand : _recentBuildHolderHand;
        _recentBuildHolderHand = handSide;
        return holder;
    }

    /// <summary>
    /// Copies holders, switch guide lines and the goal buzzer ahead, before play, so that a press
    /// hands them out instead of copying their templates then.
    /// </summary>
    protected void CopyAhead(int holders, int guideLines, bool buzzer)
    {
        HolderProvider? provider = HolderProvider.Instance;
        if (provider == null) return;
        if (provider._holder.IsAlive()) CopiesAhead.Fill(ref _holdersAhead, transform, provider._holder!, holders);
        if (provider._holderGuideLine.Length >= 2 && provider._holderGuideLine[1].IsAlive())
            CopiesAhead.Fill(ref _linesAhead, transform, provider._holderGuideLine[1]!, guideLines);
        if (buzzer && provider._buzzerPrefab.IsAlive()) CopiesAhead.Fill(ref _buzzerAhead, transform, provider._buzzerPrefab!, 1);
    }

    /// <summary>The tilted line from the last built column to the new one, kept by the holder.</summary>
    protected void PlaceGuideLine(Holder holder, int column, int index) => PlaceGuideLine(holder, column, index, _recentBuildHolderX);

    /// <summary>The same line, from column <paramref name="fromColumn"/>: the last built column when its holder's press came.</summary>
    protected void PlaceGuideLine(Holder holder, int column, int index, int fromColumn)
    {
        HolderProvider? provider = HolderProvider.Instance;
        if (provider == null || _aHolder == null || provider._holderGuideLine.Length < 2 || !provider._holderGuideLine[1].IsAlive()) return;
        HolderGuideLine line = _linesAhead?.Take(provider._holderGuideLine[1]!, _aHolder)?.GetComponent<HolderGuideLine>()
            ?? Instantiate(provider._holderGuideLine[1]!, _aHolder);
        line.transform.localPosition = new Vector3(_holderDist.X * column, _holderDist.Y * index + 0.2f, 0f);
        line.Init(2f * (_switchDist + 0.18f), column > fromColumn ? -_switchAngle : _switchAngle);
        holder._holderGuideLine = line;
    }

    protected void NoteBuilt(Holder holder, int column)
    {
        _recentBuildHolderX = column;
        if (_firstHolderHeight == 0f)
        {
            _firstHolder = holder;
            _firstHolderHeight = holder.Pos().Y;
        }
    }

    protected static void AttachCoinFeverItem(Holder holder)
    {
        GameState? state = GameState.Instance;
        if (state != null && state._isCoinFeverTime.Value) holder.AttachInstantItem(FieldItemType.Coin);
    }

    protected void PlaceBuzzer(Holder holder, bool handSide)
    {
        HolderProvider? provider = HolderProvider.Instance;
        if (provider == null || _aHolder == null || !provider._buzzerPrefab.IsAlive() || _buzzerTrans.IsAlive()) return;
        Transform buzzer = _buzzerAhead?.Take(provider._buzzerPrefab!, _aHolder) ?? Instantiate(provider._buzzerPrefab!, _aHolder).transform;
        buzzer.localScale = Vector3.One;
        buzzer.gameObject.SetActive(true);
        Vector3 d = handSide ? _buzzerRDist : _buzzerLDist;
        Vector3 local = holder.LocalPos();
        buzzer.localPosition = new Vector3(local.X + d.X, local.Y + d.Y, d.Z);
        _buzzerTrans = buzzer;
    }

    protected static void AttachSnippet(int g, ref HolderProperty prop) => SnippetState.Instance?.AttachSnippetToHolder(g, ref prop, 0);

    /// <summary>
    /// A designed holder list read from its text form, or null (reported) when the text does not
    /// decompress. A holder that does not read, or stands in a column outside the wall, is reported
    /// and left out.
    /// </summary>
    protected List<HolderProperty>? ReadHolderList(string? text, string what)
    {
        if (string.IsNullOrEmpty(text)) return null;
        string source = $"{what} {StageName()}: _preDesignedHolder";
        string plain;
        try
        {
            plain = StringCompressor.DecompressString(text, FormattedHolderList.MaxTextBytes);
        }
        catch (Exception e) when (e is FormatException or System.IO.InvalidDataException)
        {
            Debug.LogError($"{source}: {e.Message}");
            return null;
        }
        List<HolderProperty> list = FormattedHolderList.ReadSkipping(plain, (i, why) => Debug.LogError($"{source}: holder {i} skipped: {why}"));
        bool walled = HolderProvider.Instance is { _mesh.Length: > 0 };
        for (int i = list.Count - 1; walled && i >= 0; i--)
        {
            int column = list[i]._xIndex;
            if (column >= _leftestLineX && column <= _rightestLineX) continue;
            Debug.LogError($"{source}: holder {i} skipped: column {column} is outside the wall ({_leftestLineX} to {_rightestLineX})");
            list.RemoveAt(i);
        }
        return list;
    }

    /// <summary>Whether the designed list holds entry <paramref name="index"/>; a list that ends early ends the wall (reported once).</summary>
    protected bool HasListEntry(List<HolderProperty>? list, int index, string what)
    {
        if (list != null && index < list.Count) return true;
        if (!_reportedShortList)
        {
            _reportedShortList = true;
            Debug.LogWarning($"{what} {StageName()}: the designed holder list ends after {index} of {_goalHeight} holders; the wall ends there");
        }
        return false;
    }

    /// <summary>The designed entry <paramref name="g"/>; its first column change sets the first-switch height.</summary>
    protected static HolderProperty ListEntry(List<HolderProperty> list, int g)
    {
        GameState? state = GameState.Instance;
        if (g > 0 && list[g]._xIndex != list[g - 1]._xIndex && state != null && state._firstSwitchHolderAppearHeight < 0)
            state._firstSwitchHolderAppearHeight = g;
        HolderProperty prop = list[g];
        // The holder may change its record; the stage's list stays as stored.
        prop._event = (HolderEvent[]?)prop._event?.Clone();
        return prop;
    }

    protected static string StageName()
    {
        GameState? state = GameState.Instance;
        return state == null ? "?" : $"{state._currentArea?.id ?? "?"}/{state._stageNum}";
    }

    // Far below the climbers the wall goes: only the anchor's first children are looked at, so the anchor stays short.
    protected void CleanUp()
    {
        if (_aHolder == null || _aHolder.childCount <= CleanUpChildren) return;
        if (CleanUpLine() is not float line) return;
        for (int i = CleanUpChildren; i >= 0; i--)
        {
            if (i >= _aHolder.childCount) continue;
            Transform child = _aHolder.GetChild(i);
            if (child.position.Y >= line) continue;
            // Items and obstacles go back to their pools, also those whose templates' names do not
            // say what they are: a pooled copy destroyed here would stay in its pool's books.
            string name = child.name;
            if (name.Contains("item", StringComparison.Ordinal) || SpawnedBy(PoolNames.Item, child)) Utility.DespawnFast(PoolNames.Item, child);
            else if (name.Contains("obs", StringComparison.Ordinal) || SpawnedBy(PoolNames.Obstacle, child)) Utility.DespawnFast(PoolNames.Obstacle, child);
            else if (!KeepsTrimmed(child)) Destroy(child.gameObject);
        }
        if (!TrimsBones) return;
        for (int i = _holderBone.Count - 1; i >= 0; i--)
        {
            GameObject bone = _holderBone[i];
            if (!bone.IsAlive())
            {
                _holderBone.RemoveAt(i);
            }
            else if (bone.transform.position.Y < line)
            {
                Destroy(bone);
                _holderBone.RemoveAt(i);
            }
        }
    }

    private static bool SpawnedBy(string pool, Transform child) => NamedPools.Find(pool)?.IsSpawned(child) ?? false;

    protected static Transform? MainBody()
    {
        Transform? body = PlayerState.Main?._playerControl?.GetBodyTransform();
        return body.IsAlive() ? body : null;
    }

    /// <summary>
    /// Copies of one template made before play, waiting under a switched-off object of the builder.
    /// One taken out is in the state a new copy is in: under the given parent (or a root of the
    /// scene), its local values the template's, woken there, where a new copy would wake.
    /// </summary>
    private sealed class CopiesAhead
    {
        private readonly Transform _park;
        private readonly EngineObject _template;

        private CopiesAhead(Transform owner, EngineObject template)
        {
            var park = new GameObject("copies ahead");
            park.SetActive(false);
            _park = park.transform;
            _park.SetParent(owner, worldPositionStays: false);
            _template = template;
        }

        public static void Fill(ref CopiesAhead? copies, Transform owner, EngineObject template, int count)
        {
            if (copies == null || !copies._park.IsAlive() || !ReferenceEquals(copies._template, template))
            {
                if (copies != null && copies._park.IsAlive()) Destroy(copies._park.gameObject);
                copies = new CopiesAhead(owner, template);
            }
            for (int i = copies._park.childCount; i < count; i++) Instantiate(copies._template, copies._park);
        }

        /// <summary>The copy <see cref="Take"/> hands out next, still waiting; null when it hands out none.</summary>
        public Transform? Next(EngineObject template)
            => !_park.IsAlive() || !ReferenceEquals(_template, template) || _park.childCount == 0 ? null : _park.GetChild(_park.childCount - 1);

        public Transform? Take(EngineObject template, Transform? parent)
        {
            if (Next(template) is not { } copy) return null;
            copy.SetParent(parent, worldPositionStays: false);
            return copy;
        }
    }
}
