using Engine;

namespace QorvPackage.Talvor;

/// <summary>One recorded run of a player, as the online match's rival pool keeps it.</summary>
public class UserInfo
{
    public int _serverID;
    public string _userName;
    public string _avatarURL;
    public int _level;

    /// <summary>Seconds per climb step of the run.</summary>
    public float _runTime;

    public string _charactor;
    public string _glove;

    /// <summary>Item ids of the worn accessories joined by ","; empty for none.</summary>
    public string _accessoryList;

    public UserInfo(int serverID, string userName, string avatarURL, float runTime, int level, string charactor, string glove, string accessoryList)
    {
        _serverID = serverID;
        _userName = userName ?? "";
        _avatarURL = avatarURL ?? "";
        _runTime = runTime;
        _level = level;
        _charactor = charactor ?? "";
        _glove = glove ?? "";
        _accessoryList = accessoryList ?? "";
    }

    /// <summary>The stored form of the run record, under "/users/" + the player's backend id.</summary>
    public Dictionary<string, object?> ToDictionary() => new(StringComparer.Ordinal)
    {
        ["S"] = _serverID,
        ["N"] = _userName,
        ["I"] = _avatarURL,
        ["T"] = _runTime,
        ["L"] = _level,
        ["C"] = _charactor,
        ["G"] = _glove,
        ["A"] = _accessoryList,
    };

    /// <summary>A recorded run to race: its time per step is finite and above 0.</summary>
    public bool IsRun() => float.IsFinite(_runTime) && _runTime > 0f;

    /// <summary>
    /// A run read back from the store: "S" and "L" 64-bit integers, "T" a double, the rest texts.
    /// Anything else, or a time that is no run, is none. The name is kept as it came: screens show it
    /// as plain text (<see cref="RichTextEscape"/>).
    /// </summary>
    public static UserInfo? FromRecord(object? value)
    {
        if (value is not IReadOnlyDictionary<string, object?> map
            || !map.TryGetValue("S", out object? s) || s is not long server
            || !map.TryGetValue("L", out object? l) || l is not long level
            || !map.TryGetValue("T", out object? t) || t is not double time
            || Text(map, "N") is not { } name || Text(map, "I") is not { } avatar
            || Text(map, "C") is not { } character || Text(map, "G") is not { } glove || Text(map, "A") is not { } accessories)
            return null;
        var run = new UserInfo(Narrow(server), name, avatar, (float)time, Narrow(level), character, glove, accessories);
        return run.IsRun() ? run : null;
    }

    /// <summary>
    /// The rival of an online match: the run's look and its time per step as both climbing speeds,
    /// each with its own random spread. Ids the catalog does not know give its first character or
    /// glove; unknown accessories are left off.
    /// </summary>
    public AIPlayerInfo ToAIPlayer()
    {
        var accessories = new List<string>();
        foreach (string id in _accessoryList.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (IsItem(id, ItemType.Accessory))
                accessories.Add(id);
        return new AIPlayerInfo
        {
            _nameCode = _userName,
            _charId = KnownOrFirst(_charactor, ItemType.Character, Item.characterList),
            _gloveID = KnownOrFirst(_glove, ItemType.Glove, Item.gloveList),
            _accessory = accessories.ToArray(),
            _gradeNum = _level,
            _icon = _avatarURL,
            _aiVar = new AIVar
            {
                _straightSpeed = _runTime + RandomSource.Range(-0.02f, 0.03f),
                _switchSpeed = _runTime + RandomSource.Range(-0.02f, 0.03f),
            },
        };
    }

    private static string? Text(IReadOnlyDictionary<string, object?> map, string key) => map.TryGetValue(key, out object? v) ? v as string : null;

    private static int Narrow(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static bool IsItem(string id, ItemType type) => Item.dict != null && Item.dict.TryGetValue(id, out Item? item) && item._type == type;

    private static string KnownOrFirst(string id, ItemType type, List<Item> list) =>
        IsItem(id, type) ? id : list.Count > 0 ? list[0].id : "";
}
