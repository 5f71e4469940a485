using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The wall of a speed stage, made holder by holder while the climber climbs: one new holder per
/// button press, up to the goal holder and its buzzer. The holders come from the stage's stored
/// list, or are generated from the stage's settings in a random stream of the builder's own,
/// started from the stage's seed, so a stage is the same wall every time it is played.
/// </summary>
public class SpeedStageBuilder : Singleton<SpeedStageBuilder>, IStageBuilder
{
    private const int CleanUpChildren = 10;
    private const float CleanUpDepth = 30f;
    private const int CatchSearchChildren = 50;
    private const float CatchDepth = 25f;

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

    /// <summary>Holder counts at which the next power and coin items come.</summary>
    public int _nextPowerItem;
    public int _nextCoinItem;

    [NonSerialized] public Holder? _firstHolder;

    /// <summary>World height of the first holder; 0 until one is made.</summary>
    public float _firstHolderHeight;

    public bool _isPreDesignedMode;
    [NonSerialized] public List<HolderProperty>? _preDesignedHolder;
    [NonSerialized] public List<GameObject> _holderBone = new();
    public SpeedStage _stage;
    public int _randSeed;

    /// <summary>The shared random source's state while the builder's own stream is in, and the stream's own.</summary>
    public RandomState _oldRandState;
    public RandomState _randState;

    [NonSerialized] private PlayerState? _subscribed;
    [NonSerialized] private Action<int>? _onButtonTouch;
    [NonSerialized] private bool _reportedShortList;

    public Holder? FirstHolder => _firstHolder;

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
        _switchAngle = 90f - _holderDist.Angle();
        _switchDist = _holderDist.Length();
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
        HolderProvider? provider = HolderProvider.Instance;
        if (provider != null)
        {
            int columns = provider._mesh.Length;
            _rightestLineX = columns / 2;
            _leftestLineX = _rightestLineX - columns + 1;
        }
        state.GetHolderInfo(out _straightMinHeight, out _straightMaxHeight, out _goalHeight);
        _subscribed = PlayerState.Main;
        if (_subscribed != null) _subscribed.OnButtonTouched.Listener += _onButtonTouch ??= OnButtonTouch;
        _preDesignedHolder = ReadPreDesignedHolder();
    }

    protected override void OnDisable()
    {
        GameState? state = GameState.Instance;
        if (state == null) return;
        if (_subscribed != null && _onButtonTouch != null) _subscribed.OnButtonTouched.Listener -= _onButtonTouch;
        _subscribed = null;
        if (ReferenceEquals(state._stageBuilder, this)) state._stageBuilder = null;
    }

    // ----- IStageBuilder -----

    public Vector2 GetHolderDist(out Vector2 randSpread)
    {
        randSpread = _holderRandomDist;
        return _holderDist;
    }

    /// <summary>The first five stages of the first area have no rocks.</summary>
    public void GenerateRock(int xIndex)
    {
        GameState? state = GameState.Instance;
        if (state == null || (state._areaNum == 0 && state._stageNum < 5)) return;
        Transform? body = MainBody();
        if (body != null && _aHolder != null) RockFallControl.GenerateRock(xIndex, body, _aHolder);
    }

    /// <summary>
    /// Clears the wall and makes the first holders. The generation starts over from the stage's
    /// seed, so a stage set up again in the same scene is the same wall and has a live first holder.
    /// </summary>
    public void GenerateStartHolder()
    {
        _aHolder?.Clear();
        _buzzerTrans = null;
        ResetHolderPropGetter();
        if (!_stage._isPreDesignedMode) StartOwnStream();
        GenerateToHeight(_initHeight);
    }

    public Transform GetHolderAnchor() => _aHolder!;

    public Holder? GetFirstHolder() => _firstHolder;

    public Holder? GetHolder(int index) => null;

    /// <summary>The first holder among the anchor's first 50 children that lies above the climber's body height − 25.</summary>
    public Holder? GetFallDownCatchHolder()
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

    public GameObject? GetBuzzerObject() => _buzzerTrans.IsAlive() ? _buzzerTrans!.gameObject : null;

    public int GetCurrentGenCount() => _currentGenCount;

    public void ResetHolderSetting() { }

    public void AddHolderBone(GameObject bone) => _holderBone.Add(bone);

    // ----- generation -----

    /// <summary>Every press of either button adds at most one holder.</summary>
    public void OnButtonTouch(int num) => GenerateToHeight(_currentGenCount + 1);

    /// <summary>Makes holders up to <paramref name="height"/> (at most the goal), then trims the wall far below the climber.</summary>
    public void GenerateToHeight(int height)
    {
        height = Math.Clamp(height, 0, _goalHeight);
        while (_currentGenCount < height)
        {
            if (_isPreDesignedMode && !HasPreDesignedEntry(_currentGenCount)) break;
            BuildNextHolder(NextHolderProp());
        }
        CleanUp();
    }

    /// <summary>The next holder's record: the stored entry, or a generated one drawn from the builder's own stream.</summary>
    public HolderProperty NextHolderProp()
    {
        int g = _currentGenCount;
        GameState? state = GameState.Instance;
        HolderProperty prop;
        if (_isPreDesignedMode)
        {
            List<HolderProperty> list = _preDesignedHolder!;
            if (g > 0 && list[g]._xIndex != list[g - 1]._xIndex && state != null && state._firstSwitchHolderAppearHeight < 0)
                state._firstSwitchHolderAppearHeight = g;
            prop = list[g];
            // The holder may change its record; the stage's list stays as stored.
            prop._event = (HolderEvent[]?)prop._event?.Clone();
        }
        else
        {
            _oldRandState = RandomSource.state;
            RandomSource.state = _randState;
            try
            {
                prop = GeneratedProp(g, state);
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

    /// <summary>Makes the holder of <paramref name="prop"/> as holder number <see cref="_currentGenCount"/>, with its guide line and, at the goal, the buzzer.</summary>
    public void BuildNextHolder(HolderProperty prop)
    {
        int i = _currentGenCount;
        HolderProvider? provider = HolderProvider.Instance;
        if (provider == null || !provider._holder.IsAlive() || _aHolder == null) return;
        GameState? state = GameState.Instance;

        Holder holder = Instantiate(provider._holder!);
        bool handSide = prop._xIndex == _recentBuildHolderX ? !_recentBuildHolderHand : _recentBuildHolderHand;
        _recentBuildHolderHand = handSide;
        holder.Init(prop, _aHolder, handSide, i);

        if (state != null && state._areaNum == 0 && provider._holderGuideLine.Length >= 2 && prop._xIndex != _recentBuildHolderX
            && provider._holderGuideLine[1].IsAlive())
        {
            HolderGuideLine line = Instantiate(provider._holderGuideLine[1]!, _aHolder);
            line.transform.localPosition = new Vector3(_holderDist.X * prop._xIndex, _holderDist.Y * i + 0.2f, 0f);
            line.Init(2f * (_switchDist + 0.18f), prop._xIndex > _recentBuildHolderX ? -_switchAngle : _switchAngle);
            holder._holderGuideLine = line;
        }

        _recentBuildHolderX = prop._xIndex;
        if (_firstHolderHeight == 0f)
        {
            _firstHolder = holder;
            _firstHolderHeight = holder.Pos().Y;
        }
        if (state != null && state._isCoinFeverTime.Value) holder.AttachInstantItem(FieldItemType.Coin);

        if (i >= _goalHeight && provider._buzzerPrefab.IsAlive() && !_buzzerTrans.IsAlive())
        {
            Transform buzzer = Instantiate(provider._buzzerPrefab!, _aHolder).transform;
            buzzer.localScale = Vector3.One;
            buzzer.gameObject.SetActive(true);
            Vector3 d = handSide ? _buzzerRDist : _buzzerLDist;
            Vector3 local = holder.LocalPos();
            buzzer.localPosition = new Vector3(local.X + d.X, local.Y + d.Y, d.Z);
            _buzzerTrans = buzzer;
        }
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
    public void ResetHolderPropGetter()
    {
        PrefTalvor? tuning = PrefTalvor.Instance;
        _prevSwitchIgnored = false;
        _straightCount = 0;
        _nextPowerItem = tuning?._powItemInterval ?? 0;
        _nextCoinItem = tuning?._coinItemInterval ?? 0;
        _currentGenCount = 0;
        _firstHolder = null;
        _firstHolderHeight = 0f;
        _recentHolderHand = false;
        _recentBuildHolderHand = false;
        _recentHolderX = 0;
        _recentBuildHolderX = 0;
    }

    private HolderProperty GeneratedProp(int g, GameState? state)
    {
        bool attempt = g > 5
            && (_prevSwitchIgnored || _straightCount > _straightMaxHeight
                || (_straightCount >= _straightMinHeight && RandomSource.Range(0, 100) < _switchRatio));
        bool toWall = (_recentHolderX == _leftestLineX && !_recentHolderHand) || (_recentHolderX == _rightestLineX && _recentHolderHand);
        if (attempt && toWall)
        {
            // The edge turns the switch into a straight; the next holder tries again from the other side.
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
        if (!attempt)
        {
            _straightCount++;
            _recentHolderHand = !_recentHolderHand;
        }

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
        SnippetState.Instance?.AttachSnippetToHolder(g, ref prop, 0);
        return prop;
    }

    private void StartOwnStream()
    {
        RandomState shared = RandomSource.state;
        RandomSource.InitState(_randSeed);
        _randState = RandomSource.state;
        RandomSource.state = shared;
    }

    private bool HasPreDesignedEntry(int index)
    {
        if (_preDesignedHolder != null && index < _preDesignedHolder.Count) return true;
        if (!_reportedShortList)
        {
            _reportedShortList = true;
            Debug.LogWarning($"speed stage {StageName()}: the designed holder list ends after {index} of {_goalHeight} holders; the wall ends there");
        }
        return false;
    }

    private List<HolderProperty>? ReadPreDesignedHolder()
    {
        if (string.IsNullOrEmpty(_stage._preDesignedHolder)) return null;
        try
        {
            return HolderProperty.GetHolderListFromFormattedString(_stage._preDesignedHolder);
        }
        catch (Exception e) when (e is FormatException or System.IO.InvalidDataException)
        {
            Debug.LogError($"speed stage {StageName()}: _preDesignedHolder: {e.Message}");
            return null;
        }
    }

    private static string StageName()
    {
        GameState? state = GameState.Instance;
        return state == null ? "?" : $"{state._currentArea?.id ?? "?"}/{state._stageNum}";
    }

    // Far below the climber the wall goes: only the anchor's first children are looked at, so the anchor stays short.
    private void CleanUp()
    {
        if (_aHolder == null || _aHolder.childCount <= CleanUpChildren) return;
        Transform? body = MainBody();
        if (body == null) return;
        float line = body.position.Y - CleanUpDepth;
        for (int i = CleanUpChildren; i >= 0; i--)
        {
            if (i >= _aHolder.childCount) continue;
            Transform child = _aHolder.GetChild(i);
            if (child.position.Y >= line) continue;
            string name = child.name;
            if (name.Contains("item", StringComparison.Ordinal)) Utility.DespawnFast(PoolNames.Item, child);
            else if (name.Contains("obs", StringComparison.Ordinal)) Utility.DespawnFast(PoolNames.Obstacle, child);
            else Destroy(child.gameObject);
        }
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

    private static Transform? MainBody()
    {
        Transform? body = PlayerState.Main?._playerControl?.GetBodyTransform();
        return body.IsAlive() ? body : null;
    }
}
