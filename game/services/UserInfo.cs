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
}
