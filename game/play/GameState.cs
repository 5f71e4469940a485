using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The game in play and the selections that lead to it. Screens write the chosen mode, area and
/// stage into it; the scene's wall builder registers itself here; the flow runs its steps in a
/// fixed order around each game; rules, avatars, builders and screens read and write it during
/// play. Nothing of it is saved.
/// </summary>
public partial class GameState : ModelStable<GameState>
{
    private static readonly string[] GameSceneNames =
        ["gameSpeed", "gameMatch", "gameInfinity", "gameOnlineMatch", "gameSprint", "gameHardcore", "gameESports", "gameRhythm"];

    // Play state.
    public ObservableBool _isPlaying;

    /// <summary>The game has ended; obstacles, avatars and rules stop reacting.</summary>
    public bool _isGameEnd;

    /// <summary>The wall comes from a designed holder list.</summary>
    public bool _isPreDesignedStage;

    public GameType _gameType;
    public bool _mainPlayerRetire;

    /// <summary>Endless elevator: 0 not used, 1 bought on the ready screen, 2 applied.</summary>
    public int _isElevator;

    /// <summary>Start field of the endless scene, hidden when the elevator is applied.</summary>
    [NonSerialized] public GameObject? _currentInfinityField;

    /// <summary>Rewarded-ad doublings taken on the result screen.</summary>
    public ObservableInt _coinDoubleBonusCount;

    public ObservableInt _resurrectBonusCount;
    public int _gameStartCountAfterStartup;
    public int _gamePlayCountAfterStartup;

    /// <summary>The game was continued once after failing.</summary>
    public bool _isRetryGame;

    // Fevers.
    public ObservableBool _isFeverTime;
    public float _feverStartTime;
    public float _currentGameFeverLength;
    public ObservableBool _isCoinFeverTime;
    public ObservableBool _isTrophyFeverTime;
    public float _coinFeverStartTime;
    public float _trophyFeverStartTime;
    public float _currentGameCoinFeverLength;
    public float _currentGameTrophyFeverLength;
    public int _recentFeverEndIndex;

    // Players, gains and times.
    /// <summary>Climbers in this game: the player plus rivals.</summary>
    public int _playerNumber;

    /// <summary>Collected in this game; after the end, what was paid.</summary>
    public int _gainedCoin;
    public int _gainedTrophy;

    /// <summary>Game-clock start and end; the play time is end − start − pause.</summary>
    public float _startTime;
    public float _endTime;
    public float _pauseTime;

    /// <summary>Start of the current endless period; 0 until the first press after a period began.</summary>
    public float _infinityPeriodStartTime;
    public float _infinityPeriodLimitTime;
    public int _currentSelectConsumableSlot;
    public float _currentGameMissStunTime;
    public float _maxHeight;
    public float _missCorrectionRate;

    /// <summary>The player won or reached the goal.</summary>
    public bool _stageIsClear;

    // Selection and stage data, written by the screens before a game.
    [NonSerialized] public Area? _currentArea;
    public int _areaNum;
    public int _stageNum;
    public SpeedStage _speedStage;
    public MatchStage _matchStage;
    [NonSerialized] public RhythmStage? _rhythmStage;
    public SpeedStage _sprintStage;
    [NonSerialized] public List<HolderProperty> _notes = new();

    /// <summary>The scene's wall builder.</summary>
    [NonSerialized] public IStageBuilder? _stageBuilder;

    /// <summary>Rival descriptions by rival index.</summary>
    public AIPlayerInfo[] _aiPlayer = [];

    // Equipment screens and menus.
    public ObservableBool _usePreviewItem;
    public ItemType _selectedItemType;
    public ObservableInt _selectedItemIndex;
    public EffectStruct _equippedItemEffect;
    public EffectStruct _selectedItemEffect;
    [NonSerialized] public QorvAction _OnSelectedItemChange;
    [NonSerialized] public Pet? _selectedPet;
    public bool _disableItemPreview;

    /// <summary>A timed screen sequence runs; navigation buttons and the back key wait.</summary>
    public bool _focusedActionActived;

    public bool _useQuickGameTypeSelect;
    public bool _useQuickStageSelect;
    public ObservableInt _selectedSpeedAreaIndex;
    public ObservableInt _selectedInfinityAreaIndex;
    public ObservableInt _selectedMatchAreaIndex;
    public ObservableInt _selectedRhythmAreaIndex;
    public ObservableInt _selectedStageIndex;
    public ObservableInt _selectedESportsAreaIndex;

    // Results.
    /// <summary>The stage's record before this game.</summary>
    public StageRecord _oldStageRecord;

    /// <summary>Id of the area this game unlocked; empty when none.</summary>
    public string _newUnlockArea = "";

    /// <summary>Height of the first holder that needs a column switch; −100 until the builder knows.</summary>
    public float _firstSwitchHolderAppearHeight;

    public ObservableBool _rankingUpdating;

    /// <summary>Leaderboards whose player rank was loaded in this run.</summary>
    [NonSerialized] public List<string> _alreadyLoadLeaderboard = new();

    /// <summary>A store review request is due.</summary>
    public bool _isReview;

    [NonSerialized] public QorvAction _onRewardAdsGetted;
    [NonSerialized] public QorvAction _onMissionRewardGetted;
    [NonSerialized] public QorvAction _onTrophyRewardGetted;
    [NonSerialized] public QorvAction _onFirstSwitchHolderAppear;

    /// <summary>Raised when the count-down starts.</summary>
    [NonSerialized] public QorvAction _onGameReadyCountStart;

    [NonSerialized] public QorvAction<Pet> _onPetTimerStart;
    [NonSerialized] public QorvAction<Pet> _onPetTimerEnd;

    /// <summary>Raised with the row of a rank line the climber passed.</summary>
    [NonSerialized] public QorvAction<RankData> _onRankChange;

    public MenuVarSub _menuVarSub = new();
    public ObservableInt _giftCategory;

    public override void Init()
    {
        base.Init();
        _selectedSpeedAreaIndex.Value = -1;
        _selectedInfinityAreaIndex.Value = -1;
        _selectedMatchAreaIndex.Value = -1;
        _menuVarSub ??= new MenuVarSub();
        _menuVarSub._creditCatrgoy.Value = 2;
        _alreadyLoadLeaderboard ??= new List<string>();
    }

    /// <summary>The lobby is the active scene.</summary>
    public static bool IsInMainScene() => SceneManager.GetActiveScene().name == "main";

    /// <summary>A play scene of one of the modes is the active scene.</summary>
    public static bool IsInGameScene() => Array.IndexOf(GameSceneNames, SceneManager.GetActiveScene().name) >= 0;

    /// <summary>Holders (notes in rhythm) up to the goal; the largest int in the endless modes.</summary>
    public int GetGoalStep() => _gameType switch
    {
        GameType.Speed => _speedStage._goalHeight,
        GameType.Match => _matchStage._goalHeight,
        GameType.OnlineMatch => OnlineGoalHeight(),
        GameType.Sprint => _sprintStage._goalHeight,
        GameType.ESports => (_currentArea as AreaESports)?._goalHeight ?? 0,
        GameType.Rhythm or GameType.RhythmFree => _notes?.Count ?? 0,
        _ => int.MaxValue,
    };

    /// <summary>The shortest and longest straight run and the goal of the wall being built.</summary>
    public void GetHolderInfo(out int straightMinHeight, out int straightMaxHeight, out int goalHeight)
    {
        straightMinHeight = 1;
        straightMaxHeight = 10;
        goalHeight = int.MaxValue;
        float step = PlayerState.Main?._playerUpStep.Value ?? 0;
        switch (_gameType)
        {
            case GameType.Speed:
                Straights(_speedStage._straightMinHeight, _speedStage._straightMaxHeight, _speedStage._goalHeight, out straightMinHeight, out straightMaxHeight, out goalHeight);
                break;
            case GameType.Match:
                Straights(_matchStage._straightMinHeight, _matchStage._straightMaxHeight, _matchStage._goalHeight, out straightMinHeight, out straightMaxHeight, out goalHeight);
                break;
            case GameType.Sprint:
                Straights(_sprintStage._straightMinHeight, _sprintStage._straightMaxHeight, _sprintStage._goalHeight, out straightMinHeight, out straightMaxHeight, out goalHeight);
                break;
            case GameType.Infinity when _currentArea is AreaInfinity area:
                straightMinHeight = (int)At(area._straightMinHeight, step);
                straightMaxHeight = (int)At(area._straightMaxHeight, step);
                break;
            case GameType.Hardcore when _currentArea is AreaHardcore area:
                straightMinHeight = (int)At(area._straightMinHeight, step);
                straightMaxHeight = (int)At(area._straightMaxHeight, step);
                break;
            case GameType.ESports when _currentArea is AreaESports area:
                straightMinHeight = (int)At(area._straightMinHeight, step);
                straightMaxHeight = (int)At(area._straightMaxHeight, step);
                goalHeight = area._goalHeight;
                break;
            case GameType.OnlineMatch when _currentArea is AreaOnlineMatch area:
                straightMinHeight = area._straightMinHeight;
                straightMaxHeight = area._straightMaxHeight;
                goalHeight = OnlineGoalHeight();
                break;
            case GameType.Rhythm or GameType.RhythmFree:
                goalHeight = _notes?.Count ?? 0;
                break;
        }
    }

    /// <summary>The chance of a falling rock per holder in this game; 0 in modes without rocks.</summary>
    public int GetRockThrowRatio() => _gameType switch
    {
        GameType.Speed => _speedStage._rockFallRatio,
        GameType.Match => (int)MathF.Ceiling(_matchStage._rockThrowRatio / (float)Math.Max(1, _playerNumber)),
        GameType.Infinity => (int)At((_currentArea as AreaInfinity)?._rockThrowRatio, PlayerState.Main?._playerUpStep.Value ?? 0),
        GameType.Hardcore => (int)At((_currentArea as AreaHardcore)?._rockThrowRatio, PlayerState.Main?._playerUpStep.Value ?? 0),
        GameType.OnlineMatch => (_currentArea as AreaOnlineMatch)?._rockThrowRatio ?? 0,
        _ => 0,
    };

    /// <summary>In the endless mode: the climber is two steps before a checkpoint line.</summary>
    public bool CheckPlayerReachCheckpointLine()
    {
        if (_gameType != GameType.Infinity || PlayerState.Main is not { } main)
            return false;
        int period = PrefTalvor.Instance?._infinityLimitPeriod ?? 0;
        return period > 0 && (main._playerUpStep.Value + 2) % period == 0;
    }

    /// <summary>The player's current final strength less 0.5.</summary>
    public virtual float GetPlayerPowState() => (PlayerState.Main?.GetFinalStat(EffectType.Strength) ?? 0f) - 0.5f;

    public int GetGainCredit(CostType type) => type switch
    {
        CostType.Point2 => _gainedTrophy,
        CostType.Point => _gainedCoin,
        _ => 0,
    };

    /// <summary>The leaderboard of the mode; the speed total-score board for the modes without their own.</summary>
    public string GetLeaderboardID()
    {
        PrefOnline? ids = PrefOnline.Instance;
        if (ids == null)
            return "";
        return _gameType switch
        {
            GameType.Match => ids.matchScoreBoard,
            GameType.Infinity => ids.infinityHeightBoard,
            GameType.OnlineMatch => ids.onlineWinningsBoard,
            GameType.Hardcore => ids.hardcoreHeightBoard,
            _ => ids.speedScoreBoard,
        };
    }

    /// <summary>
    /// For the result screens of Speed and Match: 1 when the next stage of the area is open, 2 when
    /// this was the last stage and the area after the player's recent one is unlocked, else 0.
    /// </summary>
    public int GetNextStageStepType()
    {
        if (_gameType is not (GameType.Speed or GameType.Match) || _currentArea == null || UserData.Instance is not { } record)
            return 0;
        if (_stageNum < _currentArea._maxStageNum - 1)
            return record.GetStageRecord(_currentArea.id, _stageNum + 1)._isOpened ? 1 : 0;
        int next;
        string? nextId;
        if (_gameType == GameType.Speed)
        {
            next = record._recentSpeedAreaIndex.Value + 1;
            nextId = next >= 0 && next < Area.speedList.Count ? Area.speedList[next].id : null;
        }
        else
        {
            next = record._recentMatchAreaIndex.Value + 1;
            nextId = next >= 0 && next < Area.matchList.Count ? Area.matchList[next].id : null;
        }
        return nextId != null && record._unlockedArea != null && record._unlockedArea.Contains(nextId) ? 2 : 0;
    }

    /// <summary>
    /// A stat over a list of items: its standard value plus every matching boost of every item, at
    /// the player's upgrade steps. A percent boost scales the standard value, not the sum so far.
    /// </summary>
    public static float GetEffectMagnitude(List<Item> itemList, EffectType type)
    {
        float standard = PrefTalvor.Instance?.GetStandardStat(type) ?? 0f;
        float magnitude = standard;
        foreach (Item item in itemList)
        {
            if (item == null || item._boost is not { Length: > 0 })
                continue;
            foreach (EffectOption boost in item.GetUpgradedEffect(0))
                if (boost.type == type)
                    magnitude += boost.GetAdjustMagnitude(standard);
        }
        return magnitude;
    }

    public static EffectStruct GetEffectStruct(List<Item> items) => new()
    {
        strength = GetEffectMagnitude(items, EffectType.Strength),
        lengthOfStunTime = GetEffectMagnitude(items, EffectType.LengthOfStunTime),
        resistToShock = GetEffectMagnitude(items, EffectType.ResistToShock),
        lengthOfFeverTime = GetEffectMagnitude(items, EffectType.LengthOfFeverTime),
        ratioOfCoin = GetEffectMagnitude(items, EffectType.RatioOfCoin),
        ratioOfScore = GetEffectMagnitude(items, EffectType.RatioOfScore),
        rationOfTrophy = GetEffectMagnitude(items, EffectType.RatioOfTrophy),
        itemSlot = GetEffectMagnitude(items, EffectType.ItemSlot),
    };

    /// <summary>The stats of the equipped character and glove.</summary>
    public void SnapEffectStructOfEquippedItem() =>
        _equippedItemEffect = GetEffectStruct(NonNull(EquippedItem(Item.characterList, true), EquippedItem(Item.gloveList, false)));

    /// <summary>The stats of the previewed character or glove, the equipped one standing in for the other.</summary>
    public void SnapEffectStructOfSelectedItem()
    {
        Item? character = _selectedItemType == ItemType.Character
            ? ItemAt(Item.characterList, _selectedItemIndex.Value)
            : EquippedItem(Item.characterList, true);
        Item? glove = _selectedItemType == ItemType.Glove
            ? ItemAt(Item.gloveList, _selectedItemIndex.Value)
            : EquippedItem(Item.gloveList, false);
        _selectedItemEffect = GetEffectStruct(NonNull(character, glove));
    }

    private int OnlineGoalHeight()
    {
        int goal = (_currentArea as AreaOnlineMatch)?._goalHeight ?? 0;
        int fee = UserData.Instance?._recentOnlineMatchFeeIndex.Value ?? 0;
        return goal + fee * (PrefTalvor.Instance?._addDistPerGameRewardIncrease ?? 0);
    }

    private static void Straights(int min, int max, int goal, out int straightMin, out int straightMax, out int goalHeight)
    {
        straightMin = min;
        straightMax = max;
        goalHeight = goal;
    }

    private static float At(AnimationCurve? curve, float time) => curve?.Evaluate(time) ?? 0f;

    private static Item? EquippedItem(List<Item> items, bool character)
    {
        UserData? record = UserData.Instance;
        string? id = record == null ? null : character ? record._character.Value : record._glove.Value;
        foreach (Item item in items)
            if (item.id == id)
                return item;
        return null;
    }

    private static Item? ItemAt(List<Item> items, int index) =>
        items.Count == 0 ? null : items[Math.Clamp(index, 0, items.Count - 1)];

    private static List<Item> NonNull(Item? a, Item? b)
    {
        var items = new List<Item>(2);
        if (a != null) items.Add(a);
        if (b != null) items.Add(b);
        return items;
    }
}
