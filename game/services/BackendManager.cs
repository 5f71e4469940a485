using System.Globalization;
using Engine;
using Platform;

namespace QorvPackage.Talvor;

/// <summary>
/// The game's link to the backend: its sign-in with a game-services code, the pool of recorded
/// runs in the realtime database from which online-match rivals are drawn (a made-up rival when
/// none is at hand), the upload of the player's own run, and analytics events. Answers arrive on
/// the main thread; a failed request answers 0, false or nothing, and nothing retries on its own.
/// </summary>
public class BackendManager : ModelOnScene<BackendManager>
{
    /// <summary>More members than this in the newest bucket open the next one.</summary>
    public const int BucketSize = 10;

    private const string Buckets = "S";
    private const string Users = "users";
    private const string BucketNumberPath = "SI/N";

    /// <summary>The rival-pool bucket settled in this run; 0 while none is.</summary>
    [NonSerialized] public int serverFixID;

    /// <summary>The backend user id; empty until a backend sign-in succeeded.</summary>
    [NonSerialized] public string userFixID = "";

    [NonSerialized] public string userFixName = "";

    /// <summary>Backend ids of recorded rivals not handed out yet.</summary>
    [NonSerialized] public List<string> _aiPlayerIDs = new();

    /// <summary>Recorded runs read so far, by backend id; it only grows.</summary>
    [NonSerialized] public Dictionary<string, UserInfo> _aiPlayers = new(StringComparer.Ordinal);

    /// <summary>Words and pictures of made-up rivals; empty ones are taken from the online settings.</summary>
    public string[] _firstName = [];
    public string[] _lastName = [];
    public string[] _iconURL = [];

    // The seeding of a fresh install's store, while it runs, and who waits for it to settle.
    [NonSerialized] private bool _seeding;
    [NonSerialized] private Action? _afterSeeding;

    protected override void Start()
    {
        if (Instance != this)
            return;
        if (PrefOnline.Instance is { } settings)
        {
            if (_firstName.Length == 0) _firstName = settings.rivalFirstNames ?? [];
            if (_lastName.Length == 0) _lastName = settings.rivalLastNames ?? [];
            if (_iconURL.Length == 0) _iconURL = settings.rivalIconURLs ?? [];
        }
        SeedDatabase();
    }

    // ---- sign-in -------------------------------------------------------------------------------------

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

    // ---- the rival pool ------------------------------------------------------------------------------

    /// <summary>
    /// Refills the pool of rival ids when it is empty. The first refill of a run reads the newest
    /// bucket (and one earlier bucket when it is small), or opens a new bucket when the newest is
    /// full; later refills read one earlier bucket.
    /// </summary>
    public void LoadUserInfo()
    {
        if (CheckAIPlayerIDCount())
            return;
        if (serverFixID > 0)
        {
            LoadServerID(EarlierBucket(serverFixID), null);
            return;
        }
        LoadServerNumber(newest => LoadServerID(newest, count =>
        {
            if (count > BucketSize)
            {
                serverFixID = newest + 1;
                SaveServerNumber(newest + 1, null);
                return;
            }
            serverFixID = newest;
            if (newest > 1)
                LoadServerID(EarlierBucket(newest), null);
        }));
    }

    /// <summary>Takes a random rival id out of the pool (empty when there is none) and starts reading its run.</summary>
    public void RequestAIPlayer(out string id)
    {
        id = GetPlayerID();
        string requested = id;
        LoadUserData(requested, found =>
        {
            if (found && _aiPlayers.TryGetValue(requested, out UserInfo? run))
                GameServiceManager.Instance?.LoadProfileIcon(run._avatarURL);
        });
    }

    /// <summary>The recorded run of <paramref name="id"/> when it arrived and is a run to race, else a made-up rival. The player's own run is never one.</summary>
    public UserInfo GetAIPlayer(string id)
    {
        if (!string.IsNullOrEmpty(id) && id != userFixID && _aiPlayers.TryGetValue(id, out UserInfo? run) && run.IsRun())
            return run;
        return FakePlayer();
    }

    public bool CheckAIPlayers(string id) => id != null && _aiPlayers.ContainsKey(id);

    public bool CheckAIPlayerIDCount() => _aiPlayerIDs.Count > 0;

    /// <summary>Takes a random id out of the pool; empty when there is none.</summary>
    public string GetPlayerID()
    {
        while (_aiPlayerIDs.Count > 0)
        {
            int index = RandomInt(0, _aiPlayerIDs.Count);
            string id = _aiPlayerIDs[index];
            _aiPlayerIDs.RemoveAt(index);
            // The player may have signed in after the pool was read.
            if (id != userFixID)
                return id;
        }
        return "";
    }

    /// <summary>A random id of the pool, left in it; empty when there is none.</summary>
    public string GetNormalPlayerID() => _aiPlayerIDs.Count > 0 ? _aiPlayerIDs[RandomInt(0, _aiPlayerIDs.Count)] : "";

    /// <summary>
    /// A made-up rival: the name and picture of another player on a board when one is known, else
    /// two words and a five-digit number; a random grade from 1 to 9 and look, and a time per step
    /// of 0.2 s less a hundredth per grade.
    /// </summary>
    public UserInfo FakePlayer()
    {
        string name, icon;
        if (GameServiceManager.Instance?.GetAllLeaderboardRankData() is { _name.Length: > 0 } row)
        {
            name = row._name;
            icon = row._avatar ?? "";
        }
        else
        {
            name = Pick(_firstName) + Pick(_lastName) + RandomInt(10000, 99999).ToString(CultureInfo.InvariantCulture);
            icon = Pick(_iconURL);
        }
        int level = RandomInt(1, 10);
        string character = string.Format(CultureInfo.InvariantCulture, "ch{0:00}", RandomInt(1, 11));
        string glove = string.Format(CultureInfo.InvariantCulture, "gv{0:00}", RandomInt(1, 22));
        string accessory = string.Format(CultureInfo.InvariantCulture, "ac{0:00}", RandomInt(1, 16));
        return new UserInfo(1, name, icon, 0.2f - 0.01f * level, level, character, glove, accessory);
    }

    // ---- reads and writes of the database ----------------------------------------------------------

    /// <summary>The newest bucket number; 0 when missing, unreadable or offline.</summary>
    public void LoadServerNumber(Action<int> callback)
    {
        if (Root() is not { } root || CheckNotInternet())
        {
            callback(0);
            return;
        }
        root.Child(BucketNumberPath).GetValueOnce(snapshot =>
            callback(!snapshot.IsFaulted && snapshot.Value is long n && n is >= 1 and < int.MaxValue ? (int)n : 0));
    }

    /// <summary>Adds the members of a bucket, except the player, to the pool; the callback hears how many (0 when missing, failed or offline).</summary>
    public void LoadServerID(int bucket, Action<int>? callback)
    {
        if (Root() is not { } root || CheckNotInternet() || bucket < 0)
        {
            callback?.Invoke(0);
            return;
        }
        root.Child(Buckets).Child(bucket.ToString(CultureInfo.InvariantCulture)).GetValueOnce(snapshot =>
        {
            int added = 0;
            if (!snapshot.IsFaulted && snapshot.Value is IReadOnlyDictionary<string, object?> members)
                foreach (string id in members.Keys)
                    if (id != userFixID && DatabasePath.IsValidKey(id))
                    {
                        _aiPlayerIDs.Add(id);
                        added++;
                    }
            callback?.Invoke(added);
        });
    }

    /// <summary>Writes the newest bucket number; offline nothing is written and nothing answers.</summary>
    public void SaveServerNumber(int number, Action<bool>? callback)
    {
        if (Root() is not { } root || CheckNotInternet())
            return;
        root.Child(BucketNumberPath).SetValue((long)number, callback);
    }

    /// <summary>The bucket of the player's recorded run; 0 when there is none, it is unreadable or offline.</summary>
    public void CheckUserdata(Action<int> callback)
    {
        if (Root() is not { } root || CheckNotInternet() || !DatabasePath.IsValidKey(userFixID))
        {
            callback(0);
            return;
        }
        root.Child(Users).Child(userFixID).Child("S").GetValueOnce(snapshot =>
            callback(!snapshot.IsFaulted && snapshot.Value is long b && b is >= 1 and <= int.MaxValue ? (int)b : 0));
    }

    /// <summary>
    /// Reads the run of <paramref name="id"/> into the cache; the callback hears whether the cache
    /// holds it. An id that could not name a record (empty, or with characters a key may not
    /// have) is never read.
    /// </summary>
    public void LoadUserData(string id, Action<bool> callback)
    {
        if (Root() is not { } root || CheckNotInternet() || !DatabasePath.IsValidKey(id))
        {
            callback(false);
            return;
        }
        if (CheckAIPlayers(id))
        {
            callback(true);
            return;
        }
        root.Child(Users).Child(id).GetValueOnce(snapshot =>
        {
            if (snapshot.IsFaulted || UserInfo.FromRecord(snapshot.Value) is not { } run)
            {
                callback(false);
                return;
            }
            _aiPlayers.TryAdd(id, run);
            callback(true);
        });
    }

    /// <summary>
    /// Uploads the player's run after an online match: the record goes into the player's bucket
    /// (the one of the first upload, or the bucket settled in this run), replacing the last one.
    /// </summary>
    public void SavePlayerClearData(float clearTime)
    {
        if (string.IsNullOrEmpty(userFixID))
            return;
        CheckUserdata(bucket =>
        {
            if (bucket == 0)
                bucket = serverFixID;
            if (bucket <= 0)
                return;
            SaveUserData(bucket, GameServiceManager.Instance?.GetPlayerInfo() ?? new PlayerInfo("Guest", "Player", ""), clearTime, null);
        });
    }

    /// <summary>
    /// Writes the player's run record and bucket membership in one update; the callback hears
    /// whether it was stored (false offline, before the backend sign-in or for a time that is no number).
    /// </summary>
    public void SaveUserData(int serverId, PlayerInfo player, float clearTime, Action<bool>? callback)
    {
        string uid = userFixID;
        UserData? record = UserData.Instance;
        var run = new UserInfo(serverId, player._userName, player._avatarURL, clearTime, record?._playerGrade.Value ?? 0,
            record?._character.Value ?? "", record?._glove.Value ?? "", GetEquipListToString(record?._accessoryList));
        SaveRandomUserData(serverId, uid, run, callback);
    }

    /// <summary>Writes a run record under <paramref name="userId"/> and its bucket membership in one update.</summary>
    public void SaveRandomUserData(int serverId, string userId, UserInfo run, Action<bool>? callback)
    {
        DatabaseReference? root = Root();
        if (root == null || CheckNotInternet() || !DatabasePath.IsValidKey(userId) || serverId < 0 || !float.IsFinite(run._runTime))
        {
            callback?.Invoke(false);
            return;
        }
        root.UpdateChildren(new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [Users + "/" + userId] = run.ToDictionary(),
            [Buckets + "/" + serverId.ToString(CultureInfo.InvariantCulture) + "/" + userId] = true,
        }, callback);
    }

    /// <summary>Replaces the time of the player's recorded run.</summary>
    public void SaveUserTime(float time)
    {
        if (Root() is not { } root || CheckNotInternet() || !DatabasePath.IsValidKey(userFixID) || !float.IsFinite(time))
            return;
        root.Child(Users).Child(userFixID).Child("T").SetValue(time);
    }

    /// <summary>The ids joined by ","; empty for none.</summary>
    public static string GetEquipListToString(List<string>? list) => list is { Count: > 0 } ? string.Join(",", list) : "";

    public bool CheckNotInternet() => !Reachability.IsReachable;

    /// <summary>From <paramref name="min"/> up to, not including, <paramref name="max"/>, from the engine's random source.</summary>
    public int RandomInt(int min, int max) => RandomSource.Range(min, max);

    public float RandomFloat(float min, float max) => RandomSource.Range(min, max);

    // ---- analytics -----------------------------------------------------------------------------------

    public void LogEvent(string name, string parameter, string value) => Analytics.LogEvent(name, parameter, value);

    public void LogEvent(string name, string parameter, int value) => Analytics.LogEvent(name, parameter, value);

    /// <summary>Kept for callers of the plain form; it sends nothing.</summary>
    public void LogEvent(string text) { }

    /// <summary>The backend's standard login event.</summary>
    public void LogEventLogin() => Analytics.LogEvent(Analytics.EventLogin);

    // ---- helpers -------------------------------------------------------------------------------------

    // One of the buckets before the given one (bucket 1 when there is none before it).
    private int EarlierBucket(int bucket) => bucket <= 1 ? 1 : RandomInt(1, bucket);

    private string Pick(string[] words) => words.Length > 0 ? words[RandomInt(0, words.Length)] ?? "" : "";

    /// <summary>
    /// A fresh database gets bucket 1 with the recorded runs of the made-up players, all in one
    /// update, once: a database that has a bucket number is left as it is.
    /// </summary>
    /// <summary>Runs <paramref name="then"/> once the seeding of a fresh install's store has settled; at once when none runs.</summary>
    public void AfterSeeding(Action then)
    {
        if (_seeding)
            _afterSeeding += then;
        else
            then();
    }

    private void SeedDatabase()
    {
        if (OnlineSeed.Instance?.players is not { Length: > 0 } players || Root() is not { } root || CheckNotInternet())
            return;
        _seeding = true;
        root.Child(BucketNumberPath).GetValueOnce(snapshot =>
        {
            if (snapshot.IsFaulted || snapshot.Exists)
            {
                SeedingSettled();
                return;
            }
            var writes = new Dictionary<string, object?>(StringComparer.Ordinal) { [BucketNumberPath] = 1L };
            foreach (SeedPlayer player in players)
            {
                if (player.runTime <= 0f || !float.IsFinite(player.runTime))
                    continue;
                if (!DatabasePath.IsValidKey(player.id) || writes.ContainsKey(Users + "/" + player.id))
                {
                    Debug.LogWarning($"Pref/OnlineSeed: the player id '{player.id}' is not a key of the database, or repeated; skipped");
                    continue;
                }
                var run = new UserInfo(1, player.name, player.icon ?? "", player.runTime, player.level, player.character, player.glove, player.accessories);
                writes[Users + "/" + player.id] = run.ToDictionary();
                writes[Buckets + "/1/" + player.id] = true;
            }
            root.UpdateChildren(writes, _ => SeedingSettled());
        });
    }

    private void SeedingSettled()
    {
        _seeding = false;
        Action? waiting = _afterSeeding;
        _afterSeeding = null;
        waiting?.Invoke();
    }

    private static DatabaseReference? Root()
    {
        string endpoint = PrefOnline.Instance?.databaseEndpoint ?? "";
        return string.IsNullOrWhiteSpace(endpoint) || endpoint.Length > 512 ? null : RealtimeDatabase.GetInstance(endpoint).RootReference;
    }
}
