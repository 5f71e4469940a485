using System.Runtime.Serialization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The one persistent record of the player, the body of the save "userData": balances, flags,
/// missions, timers, stock, owned items and areas, equipment, stage records, upgrades, the
/// wheel and box counters and the screens' recent choices. Its fields are stored in declaration
/// order under these names, so saves of every build of the game read back. Code changes the
/// live record in memory and sets <see cref="GameCoreState._isUserDataChanged"/>; only the
/// keeper writes it.
/// </summary>
[Serializable]
public class UserData : IWallet, IFlag, IMission, IDayPass
{
    private static readonly RunLocal<UserData?> s_instance = new();

    /// <summary>The live record of the run; null until one is installed.</summary>
    public static UserData? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>The highest licence number of the grade licences the trophies unlocked.</summary>
    public ObservableInt _playerGrade;

    /// <summary>Gems.</summary>
    public ObservableLong _cashPoint;

    /// <summary>Trophies.</summary>
    public ObservableLong _point2;

    /// <summary>Coins.</summary>
    public ObservableLong _point;

    public FlagEntity[]? _flagEntity;
    public Dictionary<string, MissionState>? _mission;

    /// <summary>OLE date of the last day-pass check.</summary>
    public ObservableDouble _recentPlayTime;

    /// <summary>OLE date of the latest start of the rewarded-ad ladder.</summary>
    public ObservableDouble _recentRewardAdDate;

    /// <summary>The timers of the timer service, copied in at each save.</summary>
    public TimerEntity[]? timerEntities;

    /// <summary>Consumables owned, one entry per item id.</summary>
    public List<InventoryProperty>? _inventory;

    /// <summary>Ids of owned items: characters, gloves, accessories, pets (lent ones too), licences, gifts.</summary>
    public List<string>? _unlockedItem;

    public List<string>? _unlockedArea;
    public ObservableString _character;
    public ObservableString _glove;

    /// <summary>Equipped pet id; empty for none.</summary>
    public ObservableString _pet;

    /// <summary>Worn accessory ids.</summary>
    public List<string>? _accessoryList;

    /// <summary>The consumable last chosen on the boost screen.</summary>
    public string? _recentSelectedMisc;

    public double _recentLuckyWheelTime;
    public int _luckyWheelAvailableCount;
    public int _luckyWheelRewardAdAvailableCount;
    public double _recentRandomBoxTime;
    public int _randomBoxAvailableCount;
    public int _randomBoxRewardAdAvailableCount;

    /// <summary>Item id → its upgrade steps.</summary>
    public Dictionary<string, UpgradeRecord>? _upgradeRecordDict;

    public ObservableInt _recentOnlineMatchIndex;

    /// <summary>Index into <see cref="PrefTalvor._onlineMatchReward"/>.</summary>
    public ObservableInt _recentOnlineMatchFeeIndex;

    /// <summary>The mode quick start plays.</summary>
    public GameType _recentSelectedGameType;

    public ObservableInt _recentSpeedAreaIndex;
    public ObservableInt _recentMatchAreaIndex;
    public ObservableInt _recentInfinityAreaIndex;
    public ObservableInt _recentRhythmAreaIndex;
    public ObservableInt _recentRhythmStageIndex;
    public ObservableInt _recentESportsAreaIndex;
    public long _totalOnlineMatchEarnedCoin;

    /// <summary>Area id → the player's progress there.</summary>
    public Dictionary<string, AreaRecord>? _areaRecord;

    /// <summary>
    /// Ids of the boosts equipped for the next game, in slot order, copied in at each save. They
    /// were taken from stock when equipped; a record without the list has none equipped.
    /// </summary>
    [OptionalField]
    public List<string>? _equippedConsumable;

    /// <summary>Consumables given once to every player, this many of each.</summary>
    private const int GiftQuantity = 5;
    private const string GiftFlag = "bffree";

    /// <summary>The stored form may hold these classes: the record and every class it holds. Each run allows them as it starts.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.SubsystemRegistration)]
    public static void RegisterStoredTypes() => FileManager.types.Register(typeof(UserData));

    // ---- storage cells of the framework services -------------------------------------------

    public ref ObservableLong Point() => ref _point;
    public ref ObservableLong Point2() => ref _point2;
    public ref ObservableLong CashPoint() => ref _cashPoint;
    public ref FlagEntity[] FlagArray() => ref _flagEntity!;
    public ref Dictionary<string, MissionState> MissionDict() => ref _mission!;
    public ref ObservableDouble RecentDate() => ref _recentPlayTime;

    // ---- preparing a loaded record -----------------------------------------------------------

    /// <summary>
    /// Prepares a loaded or new record and installs it behind the wallet, flags, missions, day
    /// pass and timers. Running it again on the same record adds nothing twice. A catalog or area
    /// list that is empty skips its step.
    /// </summary>
    public void Init()
    {
        _recentSelectedGameType = _recentSelectedGameType switch
        {
            GameType.Match => GameType.Infinity,
            GameType.OnlineMatch => GameType.Speed,
            GameType other => other,
        };

        _mission ??= new Dictionary<string, MissionState>();
        _inventory ??= new List<InventoryProperty>();
        _unlockedItem ??= new List<string>();
        _unlockedArea ??= new List<string>();
        _areaRecord ??= new Dictionary<string, AreaRecord>();
        _upgradeRecordDict ??= new Dictionary<string, UpgradeRecord>();
        _accessoryList ??= new List<string>();

        InitUnlockFirst(Area.speedList);
        InitUnlockFirst(Area.matchList);
        InitUnlockFirst(Area.infinityList);
        InitUnlockFirst(Area.rhythmList);
        InitUnlockFirst(Area.onlineMatchList);
        foreach (string areaId in PrefTalvor.Instance?._rhythmPreOpenArea ?? [])
            InitUnlockArea(areaId);

        Item? firstCharacter = First(Item.characterList);
        Item? firstGlove = First(Item.gloveList);
        Item? firstConsumable = First(Item.consumableList);
        if (firstCharacter != null && !_unlockedItem.Contains(firstCharacter.id))
            _unlockedItem.Add(firstCharacter.id);
        if (firstGlove != null && !_unlockedItem.Contains(firstGlove.id))
            _unlockedItem.Add(firstGlove.id);

        // Set even when unchanged, so that whoever already watches the cell hears of the record.
        _character.Value = string.IsNullOrEmpty(_character.Value) && firstCharacter != null ? firstCharacter.id : _character.Value;
        _glove.Value = string.IsNullOrEmpty(_glove.Value) && firstGlove != null ? firstGlove.id : _glove.Value;
        if (string.IsNullOrEmpty(_recentSelectedMisc) && firstConsumable != null)
            _recentSelectedMisc = firstConsumable.id;

        Wallet.Instance = new Wallet(this);
        Flag.Instance = new Flag(this);
        Mission.Init(this);
        DayPass.Init(this);

        if (Flag.Instance.GetFlag(GiftFlag) == 0)
        {
            foreach (Item item in Item.consumableList)
                if (item is not Consumable { _isTimerItem: true })
                    AppendToInventory(item.id, GiftQuantity);
            Flag.Instance.SetFlag(GiftFlag, 1);
        }

        Timer.InstallTimer();
        Timer.timerEntities = timerEntities ?? [];
        Timer.ReplayTimerEntity();

        Tools.InitRewardAdSetting();

        PlayerState.Main?.RestoreConsumables(_equippedConsumable);

        foreach (Item item in Item.petList)
        {
            if (item is not Pet pet)
                continue;
            TimerEntity rental = Timer.GetTimerEntity(pet._timerId);
            if (pet.IsOwnedForGood())
            {
                if (rental.isValidate)
                    Timer.RemoveTimer(pet._timerId);
                if (!_unlockedItem.Contains(pet.id))
                    _unlockedItem.Add(pet.id);
            }
            else if (!rental.isValidate)
            {
                // The rental ran out while the game was closed.
                _unlockedItem.Remove(pet.id);
            }
        }
    }

    private void InitUnlockFirst<T>(List<T> areas) where T : Area
    {
        if (areas.Count > 0)
            InitUnlockArea(areas[0].id);
    }

    private static Item? First(List<Item> items) => items.Count > 0 ? items[0] : null;

    /// <summary>Unlocks an area with an opened first stage, unless it is unlocked already.</summary>
    public void InitUnlockArea(string areaId)
    {
        _unlockedArea ??= new List<string>();
        if (_unlockedArea.Contains(areaId))
            return;
        _unlockedArea.Add(areaId);
        RegisterStageRecord(areaId, 0, new StageRecord(true), overwrite: true);
    }

    public bool HasAccessory(string itemId) => _accessoryList?.Contains(itemId) ?? false;

    // ---- stage and area records ----------------------------------------------------------------

    /// <summary>
    /// Stores a stage's record in its area: a list too short is padded with all-zero records up to
    /// the stage, and a record already there is replaced only with <paramref name="overwrite"/>.
    /// </summary>
    public void RegisterStageRecord(string areaId, int stageIndex, StageRecord stageRecord, bool overwrite)
    {
        _areaRecord ??= new Dictionary<string, AreaRecord>();
        AreaRecord area = _areaRecord.TryGetValue(areaId, out AreaRecord stored) ? stored : new AreaRecord(areaId);
        area._records ??= new List<StageRecord>();
        if (area._records.Count < stageIndex + 1)
        {
            while (area._records.Count < stageIndex)
                area._records.Add(default);
            area._records.Add(stageRecord);
        }
        else if (overwrite)
        {
            area._records[stageIndex] = stageRecord;
        }
        else
        {
            return;
        }
        _areaRecord[areaId] = area;
    }

    /// <summary>Adds an e-sports result in front; the area keeps the five newest.</summary>
    public void RegisterESportsRecord(string areaId, StageRecord stageRecord)
    {
        const int Kept = 5;
        _areaRecord ??= new Dictionary<string, AreaRecord>();
        AreaRecord area = _areaRecord.TryGetValue(areaId, out AreaRecord stored) ? stored : new AreaRecord(areaId);
        area._records ??= new List<StageRecord>();
        area._records.Insert(0, stageRecord);
        if (area._records.Count > Kept)
            area._records.RemoveAt(area._records.Count - 1);
        _areaRecord[areaId] = area;
    }

    /// <summary>The area's record, or the all-zero record (no id, no list) when it has none.</summary>
    public AreaRecord GetAreaRecord(string areaId) =>
        _areaRecord != null && _areaRecord.TryGetValue(areaId, out AreaRecord area) ? area : default;

    /// <summary>The stage's record, or the all-zero record (not opened) when there is none.</summary>
    public StageRecord GetStageRecord(string areaId, int stageIndex)
    {
        List<StageRecord>? records = GetAreaRecord(areaId)._records;
        return records != null && stageIndex >= 0 && stageIndex < records.Count ? records[stageIndex] : default;
    }

    /// <summary>The highest stage registered in the area; -1 when none.</summary>
    public int GetAvailableStageMaxIndex(string areaId) => (GetAreaRecord(areaId)._records?.Count ?? 0) - 1;

    /// <summary>
    /// The highest unlocked area of a mode's list for Speed, Match and Infinity (-1 when none);
    /// Hardcore always 0, ESports always 2, every other mode -1.
    /// </summary>
    public int GetAvailableAreaMaxIndex(GameType gameType) => gameType switch
    {
        GameType.Speed => HighestUnlocked(Area.speedList),
        GameType.Match => HighestUnlocked(Area.matchList),
        GameType.Infinity => HighestUnlocked(Area.infinityList),
        GameType.Hardcore => 0,
        GameType.ESports => 2,
        _ => -1,
    };

    private int HighestUnlocked<T>(List<T> areas) where T : Area
    {
        if (_unlockedArea == null)
            return -1;
        for (int i = areas.Count - 1; i >= 0; i--)
            if (_unlockedArea.Contains(areas[i].id))
                return i;
        return -1;
    }

    // ---- totals and bests over a mode's areas ----------------------------------------------------

    public long GetTotalSpeedScore() => TotalScore(Area.speedList);
    public long GetTotalMatchScore() => TotalScore(Area.matchList);
    public long GetTotalInfinityScore() => TotalScore(Area.infinityList);
    public long GetTotalHardcoreScore() => TotalScore(Area.hardcoreList);

    private long TotalScore<T>(List<T> areas) where T : Area
    {
        long total = 0;
        foreach (T area in areas)
            total += GetAreaRecord(area.id)._totalScore;
        return total;
    }

    /// <summary>The best first-stage score over the endless areas, with the index of its area (-1 when none).</summary>
    public int GetBestInfinityScore(out int stageNum)
    {
        int best = 0;
        stageNum = -1;
        List<AreaInfinity> areas = Area.infinityList;
        for (int i = 0; i < areas.Count; i++)
        {
            int score = GetStageRecord(areas[i].id, 0)._bestScore;
            if (score > best)
            {
                best = score;
                stageNum = i;
            }
        }
        return best;
    }

    public float GetBestInfinityHeigh() => Best(Area.infinityList, static r => r._bestHeigh);
    public float GetBestHardcoreHeigh() => Best(Area.hardcoreList, static r => r._bestHeigh);
    public float GetBestInfinityTime() => Best(Area.infinityList, static r => r._bestTime);
    public float GetBestHardcoreTime() => Best(Area.hardcoreList, static r => r._bestTime);

    private float Best<T>(List<T> areas, Func<StageRecord, float> value) where T : Area
    {
        float best = 0f;
        foreach (T area in areas)
            best = Math.Max(best, value(GetStageRecord(area.id, 0)));
        return best;
    }

    // ---- inventory ---------------------------------------------------------------------------------

    /// <summary>Adds to an item's stock and stamps the entry with now; a first addition makes an entry stamped 0.</summary>
    public void AppendToInventory(string id, int quantity)
    {
        _inventory ??= new List<InventoryProperty>();
        int index = InventoryIndex(id);
        if (index < 0)
        {
            _inventory.Add(new InventoryProperty(id, quantity, 0));
            return;
        }
        InventoryProperty entry = _inventory[index];
        entry._quantity += quantity;
        entry._startTime = DateTime.Now.ToOADate();
        _inventory[index] = entry;
    }

    public InventoryProperty GetInventoryProperty(string id)
    {
        int index = InventoryIndex(id);
        return index < 0 ? InventoryProperty.Null : _inventory![index];
    }

    /// <summary>Takes from an item's stock; false and no change when it holds less. An entry that reaches 0 stays.</summary>
    public bool RemoveFromInventory(string id, int quantity)
    {
        int index = InventoryIndex(id);
        if (index < 0 || _inventory![index]._quantity < quantity)
            return false;
        InventoryProperty entry = _inventory[index];
        entry._quantity -= quantity;
        _inventory[index] = entry;
        return true;
    }

    public bool HasEnoughInInventory(string id, int quantity)
    {
        int index = InventoryIndex(id);
        return index >= 0 && _inventory![index]._quantity >= quantity;
    }

    private int InventoryIndex(string id)
    {
        if (_inventory == null)
            return -1;
        for (int i = 0; i < _inventory.Count; i++)
            if (string.Equals(_inventory[i]._id, id, StringComparison.Ordinal))
                return i;
        return -1;
    }
}
