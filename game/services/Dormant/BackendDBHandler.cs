/*
 * Control runs from EnterRoom through CheckRoom into CreateRoom or JoinRoom, which leave roomID
 * and teamType set; the battle methods build their paths from those two fields and refuse to write
 * until both are usable. Each side writes just its own children of the battle record and learns of
 * the rival's from change events. EnterRoom attaches no battle listener, so a caller adds it with
 * BattleListenerADD after entry, then uses BattleReady, UpdateBattleScore and BattlePing. Root
 * opens the database on first need, and OnDestroy drops both listeners.
 */
using System.Globalization;
using Engine;
using Platform;

namespace QorvPackage.Talvor;

/// <summary>
/// A two-player room and battle protocol over the realtime database: a player finds an open room,
/// creates one or joins one, and the two sides then exchange score lists and ping counters through a
/// battle record. Nothing in the game calls it yet; it stays idle. Ids become database keys and are
/// checked first: an id that cannot be a key is answered as a failure.
/// </summary>
public class BackendDBHandler : ModelOnScene<BackendDBHandler>
{
    /// <summary>
    /// Used to build roomName, with BattleRoot doing the same for battleName; the reads and writes
    /// spell out "r" and "b" themselves, so changing these constants does not move the stored data.
    /// </summary>
    public const string RoomRoot = "/r/";
    public const string BattleRoot = "/b/";

    /// <summary>The protocol's database, a setting supplied with the build; none set, nothing is reached.</summary>
    public string databaseEndpoint = "";

    [NonSerialized] public string roomID = "";
    [NonSerialized] public string roomName = "";
    /// <summary>
    /// True while this side listens to a room it created; a player who joined leaves it false.
    /// </summary>
    [NonSerialized] public bool isRoom;
    [NonSerialized] public string battleName = "";
    [NonSerialized] public bool isBattle;
    /// <summary>
    /// The last value written to the own side's ping child, except that CreateBattle sets it to 0
    /// without regard to that child.
    /// </summary>
    [NonSerialized] public int pingNumber;
    /// <summary>
    /// How many of the rival's scores have been seen, not the length of myScoreList.
    /// </summary>
    [NonSerialized] public int scoreCount;
    [NonSerialized] public List<float> myScoreList = new();
    [NonSerialized] public float pingTime;
    [NonSerialized] public float pingReceiveTime;
    [NonSerialized] public float shootingTime;
    [NonSerialized] public bool isVSReady;
    [NonSerialized] public bool isBot;
    /// <summary>
    /// The rival's side text split at commas: the joiner gets it from the room's A in CheckRoom,
    /// the creator from B in OnChangedVisitRoom.
    /// </summary>
    [NonSerialized] public string[] vsPlayer = [];
    [NonSerialized] public string teamType = "";
    [NonSerialized] public QorvAction<string> OnVSPlayerChange;

    [NonSerialized] private RealtimeDatabase? _database;
    [NonSerialized] private DatabaseReference? _roomReference;
    [NonSerialized] private DatabaseReference? _battleReference;
    /// <summary>
    /// The delegates are kept so that the very instance that was added to ChildChanged is also the
    /// one removed.
    /// </summary>
    [NonSerialized] private Action<DataSnapshot>? _onRoom;
    [NonSerialized] private Action<DataSnapshot>? _onBattle;

    /// <summary>Points the protocol at its database.</summary>
    public void Initialize()
    {
        string endpoint = databaseEndpoint ?? "";
        // A blank endpoint or one over 512 characters leaves the database null, and every
        // operation that needs Root then takes its failure path.
        _database = string.IsNullOrWhiteSpace(endpoint) || endpoint.Length > 512 ? null : RealtimeDatabase.GetInstance(endpoint);
    }

    /// <summary>The network is there (this platform has no other restriction).</summary>
    public bool isNetwork => Application.internetReachable();

    /// <summary>Joins the first open room, or opens one when there is none; the callback hears "A", "B", or empty.</summary>
    public void EnterRoom(string userID, Action<string> callback)
    {
        // Cleared first, so a failed entry answers "" and a side left from an earlier room cannot
        // be used for battle writes.
        teamType = "";
        isVSReady = false;
        if (!isNetwork || Root() == null)
        {
            callback?.Invoke("");
            return;
        }
        CheckRoom(room =>
        {
            if (room.Length == 0)
                CreateRoom(userID, ok =>
                {
                    if (ok)
                    {
                        teamType = "A";
                        // CreateRoom has already set roomID to the user's id, so the battle record
                        // lands under the same key. The callback below does not wait for this
                        // write.
                        CreateBattle();
                    }
                    callback?.Invoke(teamType);
                });
            else
                JoinRoom(userID, room, ok =>
                {
                    if (ok)
                        teamType = "B";
                    callback?.Invoke(teamType);
                });
        });
    }

    /// <summary>The first room whose B is empty, in the order the database lists them; empty when none.</summary>
    public void CheckRoom(Action<string> callback)
    {
        roomID = "";
        if (Root() is not { } root)
        {
            callback?.Invoke("");
            return;
        }
        root.Child("r").GetValueOnce(snapshot =>
        {
            if (snapshot.Value is IReadOnlyDictionary<string, object?> rooms)
                foreach ((string key, object? value) in rooms)
                {
                    if (value is not IReadOnlyDictionary<string, object?> room || !DatabasePath.IsValidKey(key))
                        continue;
                    // Text gives "" for a missing or non-string child, so a room without B counts
                    // as open too.
                    if (Text(room, "B").Length > 0)
                        continue;
                    roomID = key;
                    vsPlayer = Text(room, "A").Split(',');
                    break;
                }
            callback?.Invoke(roomID);
        });
    }

    public void CreateRoom(string userID, Action<bool> callback)
    {
        if (string.IsNullOrEmpty(userID) || !DatabasePath.IsValidKey(userID) || Root() is not { } root)
        {
            callback?.Invoke(false);
            return;
        }
        // Drops the listener on an earlier room before its reference is overwritten; afterwards it
        // could no longer be detached.
        RoomListenerRemove();
        roomID = userID;
        roomName = RoomRoot + userID;
        _roomReference = root.Child("r/" + userID);
        _roomReference.SetValue(new RoomInfomation(userID, 0, 0).ToValue(), callback);
        // The handler is created once and reused. It ignores events until EnterRoom has set
        // teamType to "A", which happens when the write above succeeds.
        _roomReference.ChildChanged += _onRoom ??= OnChangedVisitRoom;
        isRoom = true;
    }

    public void JoinRoom(string userID, string roomID, Action<bool> callback)
    {
        if (string.IsNullOrEmpty(userID) || !DatabasePath.IsValidKey(userID) || !DatabasePath.IsValidKey(roomID) || Root() is not { } root)
        {
            callback?.Invoke(false);
            return;
        }
        RoomListenerRemove();
        this.roomID = roomID;
        roomName = RoomRoot + roomID;
        // Writes the B child alone, leaving the creator's A as it is; that change is what the
        // creator's room listener reacts to.
        root.Child("r/" + roomID + "/B").SetValue(RoomInfomation.Side(userID, 0, 0), callback);
    }

    /// <summary>The creator hears who joined.</summary>
    public void OnChangedVisitRoom(DataSnapshot snapshot)
    {
        if (teamType != "A" || snapshot.IsFaulted || snapshot.Key != "B")
            return;
        string value = snapshot.Value as string ?? "";
        vsPlayer = value.Split(',');
        OnVSPlayerChange.Raise(value);
    }

    public void CreateBattle() => CreateBattle(null);

    public void CreateBattle(Action<bool>? callback)
    {
        pingNumber = 0;
        if (!DatabasePath.IsValidKey(roomID) || Root() is not { } root)
        {
            callback?.Invoke(false);
            return;
        }
        root.Child("b/" + roomID).SetValue(new BattleInfo().ToValue(), callback);
    }

    public void BattleReady(Action<bool> callback)
    {
        if (!isNetwork || OwnSide() is not { } side)
        {
            callback?.Invoke(false);
            return;
        }
        myScoreList.Clear();
        pingTime = 0f;
        // After CreateBattle the counter is 0, so the creator's first ready writes 1, and any
        // value above 0 marks this side ready for the rival.
        pingNumber += 1;
        scoreCount = 0;
        side.root.Child(side.path + "P").SetValue((long)pingNumber, callback);
    }

    public void UpdateBattleScore(float score, Action<bool> callback)
    {
        if (!isNetwork || OwnSide() is not { } side)
        {
            callback?.Invoke(false);
            return;
        }
        // The score stays in the list even if the write fails, so the next update carries it
        // again.
        myScoreList.Add(score);
        pingNumber = 1;
        // Sends the whole list, not the new score alone: after 1.5 and then 2, side A writes
        // "1.5,2" to its A child and 1 to AP in a single update.
        side.root.UpdateChildren(new Dictionary<string, object?>
        {
            [side.path] = GetListToString(myScoreList),
            [side.path + "P"] = 1L,
        }, callback);
    }

    public void BattlePing()
    {
        if (OwnSide() is not { } side)
            return;
        pingNumber += 1;
        side.root.Child(side.path + "P").SetValue((long)pingNumber);
    }

    public void BattleListenerADD()
    {
        // Removing first keeps a single subscription when this is called twice or for another
        // room.
        BattleListenerRemove();
        if (!DatabasePath.IsValidKey(roomID) || Root() is not { } root)
            return;
        isBattle = true;
        battleName = BattleRoot + roomID;
        _battleReference = root.Child("b/" + roomID);
        _battleReference.ChildChanged += _onBattle ??= BattleScoreChanged;
    }

    /// <summary>Counts the rival's score entries and notes its first ping.</summary>
    public void BattleScoreChanged(DataSnapshot snapshot)
    {
        if (snapshot.IsFaulted)
            return;
        string rival = teamType == "A" ? "B" : "A";
        if (snapshot.Key == rival)
        {
            string scores = snapshot.Value as string ?? "";
            int entries = scores.Length == 0 ? 0 : scores.Split(',').Length;
            // Only a longer list counts: with scoreCount 1, "1.5,2" has two entries, so the count
            // becomes 2 and shootingTime restarts. A repeated or shorter list changes nothing.
            if (entries > scoreCount)
            {
                scoreCount = entries;
                shootingTime = 0f;
            }
        }
        else if (snapshot.Key == rival + "P" && snapshot.Value is long ping && ping > 0)
        {
            pingReceiveTime = 0f;
            isVSReady = true;
        }
    }

    public void RoomListenerRemove()
    {
        // After a removal the reference is null and the flag false, so a repeated call does
        // nothing.
        if (isRoom && _roomReference != null && _onRoom != null)
            _roomReference.ChildChanged -= _onRoom;
        _roomReference = null;
        isRoom = false;
    }

    public void BattleListenerRemove()
    {
        if (isBattle && _battleReference != null && _onBattle != null)
            _battleReference.ChildChanged -= _onBattle;
        _battleReference = null;
        isBattle = false;
    }

    /// <summary>Empty for none, one number, or the numbers joined by ",".</summary>
    public static string GetListToString(List<float> list)
    {
        if (list == null || list.Count == 0)
            return "";
        var parts = new string[list.Count];
        // The invariant culture keeps the decimal point; a culture with a decimal comma would turn
        // 1.5 into "1,5", which the rival would count as two scores.
        for (int i = 0; i < list.Count; i++)
            parts[i] = list[i].ToString(CultureInfo.InvariantCulture);
        return string.Join(",", parts);
    }

    protected override void OnDestroy()
    {
        // Both listeners go before the base teardown, since the database events would otherwise
        // still hold handlers bound to this object.
        RoomListenerRemove();
        BattleListenerRemove();
        base.OnDestroy();
    }

    private DatabaseReference? Root()
    {
        // Tried again on each call while no database is set, so an endpoint assigned later is
        // picked up; once one is open, a changed endpoint needs Initialize.
        if (_database == null)
            Initialize();
        return _database?.RootReference;
    }

    // The own side's path below the root ("b/<room>/<team>"), when there is a room and a side.
    private (DatabaseReference root, string path)? OwnSide()
    {
        if (teamType is not ("A" or "B") || !DatabasePath.IsValidKey(roomID) || Root() is not { } root)
            return null;
        // For room "x" and side A this is "b/x/A", the score child; callers append "P" to reach
        // the ping child "b/x/AP".
        return (root, "b/" + roomID + "/" + teamType);
    }

    private static string Text(IReadOnlyDictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out object? v) && v is string s ? s : "";
}
