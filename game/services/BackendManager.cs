using System.Globalization;
using Platform;

namespace QorvPackage.Talvor;

/// <summary>
/// The game's link to the backend: its sign-in with a game-services code, the recorded runs of
/// the online match in the realtime database, and analytics events. Answers arrive on the main
/// thread; a failed request answers 0, false or nothing, and nothing retries on its own.
/// </summary>
public class BackendManager : ModelOnScene<BackendManager>
{
    /// <summary>The rival-pool bucket settled in this run; 0 while none is.</summary>
    [NonSerialized] public int serverFixID;

    /// <summary>The backend user id; empty until a backend sign-in succeeded.</summary>
    [NonSerialized] public string userFixID = "";

    [NonSerialized] public string userFixName = "";

    /// <summary>Signs in to the backend with a game-services server auth code; a failure changes nothing.</summary>
    public void AuthDB(string code)
    {
        BackendAuth.SignInWithGameServicesCode(code, result =>
        {
            if (result.User is not { } user)
                return;
            userFixID = user.UserId;
            userFixName = user.DisplayName;
        });
    }

    public void SignOut()
    {
        BackendAuth.SignOut();
        userFixID = "";
        userFixName = "";
    }

    public void LogEvent(string name, string parameter, string value) => Analytics.LogEvent(name, parameter, value);

    public void LogEvent(string name, string parameter, int value) => Analytics.LogEvent(name, parameter, value);

    /// <summary>The backend's standard login event.</summary>
    public void LogEventLogin() => Analytics.LogEvent(Analytics.EventLogin);

    /// <summary>
    /// Uploads the player's run after an online match: the record goes into the player's bucket
    /// (the one of the first upload, or the bucket settled in this run), replacing the last one.
    /// </summary>
    public void SavePlayerClearData(float clearTime)
    {
        string uid = userFixID;
        if (string.IsNullOrEmpty(uid))
            return;
        Root()?.Child("users").Child(uid).Child("S").GetValueOnce(snapshot =>
        {
            int bucket = !snapshot.IsFaulted && snapshot.Value is long stored ? (int)stored : 0;
            if (bucket == 0)
                bucket = serverFixID;
            if (bucket <= 0)
                return;
            SaveUserData(bucket, GameServiceManager.Instance?.GetPlayerInfo() ?? new PlayerInfo("Guest", "Player", ""), clearTime, null);
        });
    }

    /// <summary>
    /// Writes the player's run record and bucket membership in one update; the callback hears
    /// whether it was stored (false offline or before the backend sign-in).
    /// </summary>
    public void SaveUserData(int serverId, PlayerInfo player, float clearTime, Action<bool>? callback)
    {
        string uid = userFixID;
        DatabaseReference? root = Root();
        if (string.IsNullOrEmpty(uid) || root == null || !Reachability.IsReachable)
        {
            callback?.Invoke(false);
            return;
        }
        UserData? record = UserData.Instance;
        var run = new UserInfo(serverId, player._userName, player._avatarURL, clearTime, record?._playerGrade.Value ?? 0,
            record?._character.Value ?? "", record?._glove.Value ?? "", GetEquipListToString(record?._accessoryList));
        root.UpdateChildren(new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["users/" + uid] = run.ToDictionary(),
            ["S/" + serverId.ToString(CultureInfo.InvariantCulture) + "/" + uid] = true,
        }, callback);
    }

    /// <summary>The ids joined by ","; empty for none.</summary>
    public static string GetEquipListToString(List<string>? list) => list is { Count: > 0 } ? string.Join(",", list) : "";

    private static DatabaseReference? Root()
    {
        string endpoint = PrefOnline.Instance?.databaseEndpoint ?? "";
        return string.IsNullOrWhiteSpace(endpoint) ? null : RealtimeDatabase.GetInstance(endpoint).RootReference;
    }
}
