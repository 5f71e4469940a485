using System.Collections;
using System.Numerics;
using Engine;
using Platform;

namespace QorvPackage.Talvor;

/// <summary>
/// The game's link to the game services: sign-in of the local player, the player's identity and
/// avatar, leaderboards with local copies of the rows the screens and the endless walls show,
/// achievements, and the game services' own board and achievement screens. Answers arrive on the
/// main thread.
/// </summary>
public partial class GameServiceManager : ModelOnScene<GameServiceManager>
{
    public const string LoginKey = "Login";
    public const int LoginSignedOut = 1;
    public const int LoginSignedIn = 2;

    /// <summary>The picture shown for a missing avatar.</summary>
    public const string CpuIconPath = "Res/UI/cpuIcon";

    /// <summary>The folder of the shipped pictures of made-up rivals: a key under it names one of them, not an address.</summary>
    public const string RivalIconFolder = "Res/UI/Rivals/";

    /// <summary>A downloaded avatar must be wider and taller than this to be kept.</summary>
    public const int MinAvatarSide = 10;

    private const string GuestId = "Guest";
    private const string GuestName = "Player";

    /// <summary>Completion per achievement, as last loaded or reported.</summary>
    [NonSerialized] public Dictionary<string, bool> achievementCache = new();

    /// <summary>The last score known per board; a report not above it is skipped.</summary>
    [NonSerialized] public Dictionary<string, long> leaderboardCache = new();

    /// <summary>Raised when the sign-out check finds the player signed out.</summary>
    [NonSerialized] public QorvAction OnLogout;

    /// <summary>Avatars by key: a picture address, or a game-services user id for pictures that came with a profile.</summary>
    [NonSerialized] public Dictionary<string, Sprite> profileIconCache = new(StringComparer.Ordinal);

    /// <summary>Keys whose download runs.</summary>
    [NonSerialized] public Dictionary<string, bool> profileIconIsLoading = new(StringComparer.Ordinal);

    // Local copies of five boards, by user id; rows keep the order their ids first came in.
    [NonSerialized] public RankBoard speedLeaderboard = new();
    [NonSerialized] public RankBoard matchLeaderboard = new();
    [NonSerialized] public RankBoard vsLeaderboard = new();
    [NonSerialized] public RankBoard infinity1Leaderboard = new();
    [NonSerialized] public RankBoard hardcoreLeaderboard = new();

    /// <summary>Rank markers of the endless and hardcore walls, by exact score.</summary>
    [NonSerialized] public Dictionary<long, RankData> infinityRankData = new();
    [NonSerialized] public Dictionary<long, RankData> hardcoreRankData = new();

    /// <summary>The picture for a missing avatar; the shipped one unless a scene sets another.</summary>
    public Sprite? cpuIcon;

    /// <summary>The last server auth code, handed to the backend's sign-in.</summary>
    [NonSerialized] public string authCode = "";

    /// <summary>Seconds counted by the sign-out check while the player counts as signed in.</summary>
    [NonSerialized] public float timer;

    [NonSerialized] private int _storedLogin;
    [NonSerialized] private int _loginReadAt = -1;

    protected override void Start()
    {
        if (Instance != this)
            return;
        GameServices.Initialize(Configuration());
        if (!cpuIcon)
            cpuIcon = Resources.Load<Sprite>(CpuIconPath);
        SeedBoards();
        LoadMyProfile();
    }

    /// <summary>
    /// The sign-out check: once the player has counted as signed in for more than a second and is
    /// found signed out while the scene "main" is active, "Login" becomes 1 and <see cref="OnLogout"/> is raised.
    /// </summary>
    protected override void Update()
    {
        if (StoredLogin() != LoginSignedIn)
            return;
        timer += Time.deltaTime;
        if (timer <= 1f || GameServices.IsAuthenticated || !GameState.IsInMainScene())
            return;
        timer = 0f;
        Prefs.SetInt(LoginKey, LoginSignedOut);
        Prefs.Save();
        OnLogout.Raise();
    }

    // The stored choice is read every frame: it is looked up again only after a preference changed.
    private int StoredLogin()
    {
        int changes = Prefs.changeCount;
        if (changes != _loginReadAt)
        {
            _storedLogin = Prefs.GetInt(LoginKey, 0);
            _loginReadAt = changes;
        }
        return _storedLogin;
    }

    // ---- sign-in and identity --------------------------------------------------------------------------

    public bool IsAuthenticated() => GameServices.IsAuthenticated;

    /// <summary>
    /// Signs the local player in. Already signed in: false at once. Otherwise, when it worked the
    /// profile follows a second later, the achievements are loaded and the score cache emptied,
    /// and the stored preference "Login" becomes 2. A failed sign-in stores no choice: only the
    /// player signing out (1, through the sign-out check) keeps the next start from signing in.
    /// </summary>
    public void SignIn(Action<bool>? callback)
    {
        if (GameServices.IsAuthenticated)
        {
            callback?.Invoke(false);
            return;
        }
        GameServices.Authenticate(success =>
        {
            if (success)
            {
                MainThreadDispatcher.Current.PostAfter(1f, LoadMyProfile);
                LoadAchievement();
                leaderboardCache.Clear();
            }
            if (success)
                Prefs.SetInt(LoginKey, LoginSignedIn);
            else if (Prefs.GetInt(LoginKey, 0) == LoginSignedIn)
                // A failure (no network, a services file that did not open) is not the player
                // signing out: no choice is stored, so the next start tries again, and the sign-out
                // check does not take it for a sign-out.
                Prefs.DeleteKey(LoginKey);
            Prefs.Save();
            callback?.Invoke(success);
        });
    }

    /// <summary>Signs out of the game services; "Login" follows through the sign-out check.</summary>
    public void SignOut()
    {
        if (GameServices.IsAuthenticated)
            GameServices.SignOut();
    }

    /// <summary>Signed in: the player's avatar is fetched and the backend signs in with a fresh server auth code.</summary>
    public void LoadMyProfile()
    {
        if (GameServices.LocalUser is not { } user)
            return;
        // The local profile's picture comes with it, kept under the player's id.
        profileIconCache[user.Id] = Whole(user.Image);
        LoadProfileIcon(user.ImageUrl);
        authCode = GameServices.GetServerAuthCode();
        BackendManager.Instance?.AuthDB(authCode);
    }

    /// <summary>
    /// The local player's id, name and avatar key (the picture address, or the player's id when the
    /// picture came with the profile), and the avatar download starts; a guest while signed out.
    /// </summary>
    public PlayerInfo GetPlayerInfo()
    {
        if (GameServices.LocalUser is not { } user)
            return new PlayerInfo(GuestId, GuestName, "");
        string avatar = user.ImageUrl.Length > 0 ? user.ImageUrl : user.Id;
        LoadProfileIcon(avatar);
        return new PlayerInfo(user.Id, user.UserName, avatar);
    }

    public string GetPlayerName() => GameServices.LocalUser?.UserName ?? "-";

    public string GetPlayerID() => GameServices.LocalUser?.Id ?? "";

    /// <summary>The name of the player's friend with that id; "-" for anyone else.</summary>
    public string GetUserName(string id)
    {
        foreach (UserProfile friend in GameServices.Friends)
            if (friend.Id == id)
                return friend.UserName;
        return "-";
    }

    // ---- the game services' screens --------------------------------------------------------------------

    /// <summary>The game services' screen of a board; with an empty id, the list of every board.</summary>
    public void ShowLeaderboardUI(string boardID) => Leaderboards.ShowUI(boardID ?? "");

    /// <summary>The game services' achievements screen, while signed in.</summary>
    public void ShowAchievementsUI()
    {
        if (GameServices.IsAuthenticated)
            Achievements.ShowUI();
    }

    // ---- achievements ------------------------------------------------------------------------------------

    /// <summary>
    /// Unlocks an achievement: nothing while signed out; one known complete only answers true;
    /// otherwise 100 % is reported and the answer kept, so a failed report is tried again.
    /// </summary>
    public void UnlockAchievement(string id, Action<bool>? callback)
    {
        if (!GameServices.IsAuthenticated || string.IsNullOrEmpty(id))
            return;
        if (achievementCache.TryGetValue(id, out bool done) && done)
        {
            callback?.Invoke(true);
            return;
        }
        Achievements.ReportProgress(id, 100.0, success =>
        {
            achievementCache[id] = success;
            callback?.Invoke(success);
        });
    }

    /// <summary>Adds steps to an achievement reached step by step; the callback hears whether it was recorded.</summary>
    public void IncrementAchievement(string id, int steps, Action<bool>? callback) => Achievements.Increment(id ?? "", steps, callback);

    /// <summary>The completion of every achievement, loaded afresh.</summary>
    public void LoadAchievement()
    {
        achievementCache.Clear();
        Achievements.Load(states =>
        {
            foreach (AchievementState state in states)
                achievementCache[state.Id] = state.Completed;
        });
    }

    // ---- leaderboards ------------------------------------------------------------------------------------

    /// <summary>Posts a score of the local player; signed out, the answer is false.</summary>
    public void ReportScore(long score, string boardID, Action<bool>? callback)
    {
        if (!GameServices.IsAuthenticated)
        {
            callback?.Invoke(false);
            return;
        }
        if (leaderboardCache.TryGetValue(boardID, out long known) && known >= score)
        {
            callback?.Invoke(true);
            return;
        }
        Leaderboards.ReportScore(score, boardID, callback);
    }

    /// <summary>Loads a board and answers the player's rank once (0 signed out or on failure); nothing without a callback.</summary>
    public void LoadPlayerRank(string boardID, LeaderboardTimeScope timeScope, Action<int>? callback)
    {
        if (callback == null)
            return;
        if (!GameServices.IsAuthenticated)
        {
            callback(0);
            return;
        }
        LoadLeaderboard(boardID, timeScope, callback);
    }

    /// <summary>
    /// The rows of a board copy to show and the player's rank: the top five while the player is
    /// among the first four or absent, else three rows above the player, the player and one below.
    /// </summary>
    public List<RankData>? GetLeaderboardRankData(string boardID, out int rank)
    {
        rank = 0;
        if (string.IsNullOrEmpty(boardID) || Board(boardID) is not { Count: > 0 } board)
            return null;
        List<RankData> rows = board.Rows.OrderByDescending(static r => r._score).ToList();
        int own = rows.FindIndex(static r => r._isPlayer);
        if (own >= 0)
            rank = rows[own]._rank;
        if (own < 4)
            return rows.GetRange(0, Math.Min(5, rows.Count));
        int last = Math.Min(own + 1, rows.Count - 1);
        return rows.GetRange(own - 3, last - (own - 3) + 1);
    }

    /// <summary>A random row of another player from the speed, online-match and match copies; null when there is none.</summary>
    public RankData? GetAllLeaderboardRankData()
    {
        var others = new List<RankData>();
        foreach (RankBoard board in new[] { speedLeaderboard, vsLeaderboard, matchLeaderboard })
            foreach (RankData row in board.Rows)
                if (!row._isPlayer)
                    others.Add(row);
        return others.Count > 0 ? others[RandomSource.Range(0, others.Count)] : null;
    }

    /// <summary>The first own row of a board copy, or null.</summary>
    public RankData? GetMyRankData(string boardID) =>
        Board(boardID)?.Rows.FirstOrDefault(static r => r._isPlayer);

    public bool CheckRankData() => infinityRankData.Count > 0;

    public RankData? GetRankDataFromScore(long score) => infinityRankData.GetValueOrDefault(score);

    public bool CheckHardcoreRankData() => hardcoreRankData.Count > 0;

    public RankData? GetHardcoreRankDataFromScore(long score) => hardcoreRankData.GetValueOrDefault(score);

    /// <summary>Test filler: the endless markers become seven fixed rows (the player at 150, rank 100, and six above).</summary>
    public void FakeData() => Fill(infinityRankData);

    /// <summary>Test filler: the hardcore markers become the same seven rows.</summary>
    public void FakeHardcoreData() => Fill(hardcoreRankData);

    // ---- avatars -----------------------------------------------------------------------------------------

    /// <summary>The avatar of a key; the stand-in picture for an empty key or while it is fetched.</summary>
    public Sprite? GetProfileIcon(string key)
    {
        if (string.IsNullOrEmpty(key))
            return cpuIcon;
        if (profileIconCache.TryGetValue(key, out Sprite? icon) && icon)
            return icon;
        if (ShippedIcon(key) is { } shipped)
            return profileIconCache[key] = shipped;
        LoadProfileIcon(key);
        return cpuIcon;
    }

    // Only the rivals' folder, by a plain name: a key from another player cannot reach other content.
    private static Sprite? ShippedIcon(string key) =>
        key.StartsWith(RivalIconFolder, StringComparison.Ordinal) && key.Length > RivalIconFolder.Length
            && key.AsSpan(RivalIconFolder.Length).IndexOfAnyExcept("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_-") < 0
            ? Resources.Load<Sprite>(key)
            : null;

    /// <summary>
    /// Starts fetching the avatar at an http(s) address, unless it is cached or already on its way. A
    /// picture wider and taller than 10 pixels is kept; offline, or for a failed fetch, nothing is,
    /// and a later request tries again.
    /// </summary>
    public void LoadProfileIcon(string key)
    {
        // A user id whose picture did not come with a profile has nowhere to be fetched from.
        if (!PictureRequest.IsWebAddress(key, out _) || profileIconIsLoading.ContainsKey(key) || profileIconCache.ContainsKey(key))
            return;
        profileIconIsLoading[key] = true;
        StartCoroutine(DownloadIcon(key));
    }

    private IEnumerator DownloadIcon(string key)
    {
        try
        {
            if (!Reachability.IsReachable)
                yield break;
            PictureRequest request = PictureRequest.Get(key);
            while (!request.isDone)
                yield return null;
            if (request.texture is { width: > MinAvatarSide, height: > MinAvatarSide } picture)
                profileIconCache[key] = Whole(picture);
        }
        finally
        {
            profileIconIsLoading.Remove(key);
        }
    }

    // ---- the downloaded record ---------------------------------------------------------------------------

    /// <summary>
    /// Installs a downloaded player record: it becomes the body of the cached save, the keeper's
    /// record and the live record, and is prepared like a record read at start-up.
    /// </summary>
    public void NewUserData(UserData data)
    {
        if (data == null)
            return;
        if (FileManager.GetFileData(GameCoreState.SaveName) is { } cached)
            cached.fileBody = data;
        else
            FileManager.CacheFileData(GameCoreState.SaveName, new FileData(data));
        if (GameCoreState.Instance is { } keeper)
            keeper.userData = data;
        UserData.Instance = data;
        data.Init();
    }

    // ---- inside ------------------------------------------------------------------------------------------

    private void LoadLeaderboard(string boardID, LeaderboardTimeScope timeScope, Action<int> callback)
    {
        Leaderboards.LoadScores(new LeaderboardQuery(boardID, timeScope), result =>
        {
            if (!result.Succeeded || result.LocalUserScore is not { } mine)
            {
                callback(0);
                return;
            }
            string me = GetPlayerID();
            int myRank = 0;
            bool ownRow = false;
            var others = new List<string>();
            foreach (LeaderboardScore score in result.Scores)
            {
                if (score.UserId == me)
                {
                    myRank = score.Rank;
                    ownRow = true;
                    UpdateUserData(boardID, score.UserId, score.Value, score.Rank, true);
                }
                else
                {
                    UpdateUserData(boardID, score.UserId, score.Value, score.Rank, false);
                    others.Add(score.UserId);
                }
            }
            if (!ownRow)
            {
                myRank = mine.Rank;
                UpdateUserData(boardID, me, mine.Value, mine.Rank, true);
            }
            if (others.Count > 0)
                GameServices.LoadUsers(others, profiles =>
                {
                    foreach (UserProfile profile in profiles)
                        Named(boardID, profile);
                    callback(myRank);
                });
            else
                callback(myRank);
            if (timeScope == LeaderboardTimeScope.Today && GetMyRankData(boardID) is { } own)
            {
                if (boardID == Ids()?.infinityHeightBoard)
                    UpdateRankData(infinityRankData, infinity1Leaderboard, own);
                else if (boardID == Ids()?.hardcoreHeightBoard)
                    UpdateRankData(hardcoreRankData, hardcoreLeaderboard, own);
            }
        });
    }

    // A row of one of the five copied boards; the own row carries the player's name.
    private void UpdateUserData(string boardID, string userId, long score, int rank, bool player)
    {
        if (Board(boardID) is not { } board)
            return;
        board.Set(userId, new RankData(player ? GetPlayerName() : "", score, rank, player));
    }

    // Names are kept as they came; the screens that show them place them as plain text (RichTextEscape).
    private void Named(string boardID, UserProfile profile)
    {
        if (Board(boardID)?.Get(profile.Id) is not { } row)
            return;
        row._name = profile.UserName;
        row._avatar = profile.Id;
        profileIconCache[profile.Id] = Whole(profile.Image);
    }

    // The wall's markers: the player's row and every row above it, by exact score (the later row of equal scores wins).
    private static void UpdateRankData(Dictionary<long, RankData> markers, RankBoard board, RankData own)
    {
        markers.Clear();
        markers[own._score] = own;
        foreach (RankData row in board.Rows)
            if (row._score > own._score)
                markers[row._score] = row;
    }

    private static void Fill(Dictionary<long, RankData> markers)
    {
        markers.Clear();
        markers[150] = new RankData("Me", 150, 100, true);
        (string name, long score, int rank)[] above =
            [("Ridge", 300, 99), ("Boulder", 500, 98), ("Crag", 800, 97), ("Summit", 1200, 96), ("Ledge", 1700, 95), ("Peak", 2300, 94)];
        foreach ((string name, long score, int rank) in above)
            markers[score] = new RankData(name, score, rank, false);
    }

    private RankBoard? Board(string boardID)
    {
        PrefOnline? ids = Ids();
        if (ids == null || string.IsNullOrEmpty(boardID))
            return null;
        if (boardID == ids.speedScoreBoard) return speedLeaderboard;
        if (boardID == ids.matchScoreBoard) return matchLeaderboard;
        if (boardID == ids.onlineWinningsBoard) return vsLeaderboard;
        if (boardID == ids.infinityHeightBoard) return infinity1Leaderboard;
        if (boardID == ids.hardcoreHeightBoard) return hardcoreLeaderboard;
        return null;
    }

    private static PrefOnline? Ids() => PrefOnline.Instance;

    /// <summary>The whole picture, pivot at the centre.</summary>
    private static Sprite Whole(Texture2D picture) =>
        Sprite.Create(picture, new Rect(0, 0, picture.width, picture.height), new Vector2(0.5f, 0.5f));

    private static GameServicesConfiguration Configuration()
    {
        PrefOnline? ids = Ids();
        if (ids == null)
            return new GameServicesConfiguration { EnableSavedGames = true, RequestServerAuthCode = true };
        return new GameServicesConfiguration
        {
            EnableSavedGames = true,
            RequestServerAuthCode = true,
            Achievements = ids.AchievementIds().Select(id => ids.achievementTexts?.FirstOrDefault(t => t?.id == id) is { } text
                ? new AchievementDefinition(id, 0, text.title ?? "", text.description ?? "")
                : new AchievementDefinition(id)).ToArray(),
            Leaderboards = ids.BoardIds().Select(id => ids.leaderboardTexts?.FirstOrDefault(t => t?.id == id) is { } text
                ? new LeaderboardDefinition(id, text.title ?? "", text.decimals)
                : new LeaderboardDefinition(id)).ToArray(),
        };
    }

    /// <summary>Each board without any score yet gets the made-up players' scores, so a fresh install ranks the player among others.</summary>
    private static void SeedBoards()
    {
        PrefOnline? ids = Ids();
        if (ids == null || OnlineSeed.Instance?.players is not { Length: > 0 } players)
            return;
        DateTimeOffset now = PlatformSettings.Current.Now();
        (string board, Func<SeedPlayer, long> score)[] boards =
        [
            (ids.speedScoreBoard, static p => p.speedScore),
            (ids.matchScoreBoard, static p => p.matchScore),
            (ids.onlineWinningsBoard, static p => p.onlineWinnings),
            (ids.infinityHeightBoard, static p => p.infinityHeight),
            (ids.infinityScoreBoard, static p => p.infinityScore),
            (ids.hardcoreHeightBoard, static p => p.hardcoreHeight),
        ];
        var valid = players.Where(static p => p != null && DatabasePath.IsValidKey(p.id) && !string.IsNullOrEmpty(p.name)).ToArray();
        if (valid.Length < players.Length)
            Debug.LogWarning("Pref/OnlineSeed: players without a name or with an id other than letters, digits, '_' and '-' are skipped");
        foreach ((string board, Func<SeedPlayer, long> score) in boards)
        {
            if (string.IsNullOrEmpty(board))
                continue;
            LeaderboardSeed[] seeds = valid.Where(p => score(p) > 0).Select(p => new LeaderboardSeed(p.id, p.name, score(p), now)).ToArray();
            if (seeds.Length > 0)
                Leaderboards.SeedScores(board, seeds, null);
        }
    }
}
