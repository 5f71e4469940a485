using Engine;

namespace QorvPackage.Talvor;

/// <summary>The one persistent record of the player, the body of the save "userData".</summary>
[Serializable]
public class UserData : IWallet, IFlag, IMission
{
    private static readonly RunLocal<UserData?> s_instance = new();

    /// <summary>The live record of the run; null until one is installed.</summary>
    public static UserData? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public ObservableInt _playerGrade;
    public ObservableLong _cashPoint;
    public ObservableLong _point2;
    public ObservableLong _point;
    public FlagEntity[]? _flagEntity;
    public Dictionary<string, MissionState>? _mission;
    public List<InventoryProperty>? _inventory;
    public List<string>? _unlockedArea;
    public ObservableString _character;
    public ObservableString _glove;

    /// <summary>Equipped pet id; empty for none.</summary>
    public ObservableString _pet;

    public List<string>? _accessoryList;

    /// <summary>Item id → its upgrade steps.</summary>
    public Dictionary<string, UpgradeRecord>? _upgradeRecordDict;

    public ObservableInt _recentOnlineMatchIndex;

    /// <summary>Selected fee step, an index into the online-match rewards.</summary>
    public ObservableInt _recentOnlineMatchFeeIndex;

    public GameType _recentSelectedGameType;
    public ObservableInt _recentSpeedAreaIndex;
    public ObservableInt _recentMatchAreaIndex;
    public long _totalOnlineMatchEarnedCoin;

    /// <summary>Area id → progress.</summary>
    public Dictionary<string, AreaRecord>? _areaRecord;

    public ref ObservableLong Point() => ref _point;
    public ref ObservableLong Point2() => ref _point2;
    public ref ObservableLong CashPoint() => ref _cashPoint;
    public ref FlagEntity[] FlagArray() => ref _flagEntity!;
    public ref Dictionary<string, MissionState> MissionDict() => ref _mission!;

    /// <summary>Stores a stage's record, growing the area's list with all-zero records; an existing slot only with <paramref name="overwrite"/>.</summary>
    public void RegisterStageRecord(string areaId, int stageIndex, StageRecord stageRecord, bool overwrite)
    {
        _areaRecord ??= new Dictionary<string, AreaRecord>();
        AreaRecord area = _areaRecord.TryGetValue(areaId, out AreaRecord held) ? held : new AreaRecord(areaId);
        area._records ??= new List<StageRecord>();
        if (area._records.Count < stageIndex + 1)
        {
            while (area._records.Count < stageIndex + 1)
                area._records.Add(default);
            area._records[stageIndex] = stageRecord;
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

    /// <summary>Keeps the five newest e-sports results of an area, newest first.</summary>
    public void RegisterESportsRecord(string areaId, StageRecord stageRecord)
    {
        _areaRecord ??= new Dictionary<string, AreaRecord>();
        AreaRecord area = _areaRecord.TryGetValue(areaId, out AreaRecord held) ? held : new AreaRecord(areaId);
        area._records ??= new List<StageRecord>();
        area._records.Insert(0, stageRecord);
        if (area._records.Count > 5)
            area._records.RemoveAt(area._records.Count - 1);
        _areaRecord[areaId] = area;
    }

    public AreaRecord GetAreaRecord(string areaId) =>
        areaId != null && _areaRecord != null && _areaRecord.TryGetValue(areaId, out AreaRecord area) ? area : default;

    public StageRecord GetStageRecord(string areaId, int stageIndex)
    {
        AreaRecord area = GetAreaRecord(areaId);
        return area._records != null && stageIndex >= 0 && stageIndex < area._records.Count ? area._records[stageIndex] : default;
    }

    public long GetTotalSpeedScore() => Total(Area.speedList);

    public long GetTotalMatchScore() => Total(Area.matchList);

    public long GetTotalInfinityScore() => Total(Area.infinityList);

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
            if (_inventory[i]._id == id)
                return i;
        return -1;
    }

    private long Total<T>(List<T> areas) where T : Area
    {
        long sum = 0;
        foreach (T area in areas)
            sum += GetAreaRecord(area.id)._totalScore;
        return sum;
    }
}
