using Engine;
using Platform;

namespace QorvPackage.Talvor;

/// <summary>
/// The game's link to the game services: sign-in of the local player, leaderboards with local
/// copies of the rows the screens and the endless walls show, and achievements. Scores and
/// achievements are kept by the services; answers arrive on the main thread.
/// </summary>
public class GameServiceManager : ModelOnScene<GameServiceManager>
{
    public const string LoginKey = "Login";
    private const string GuestId = "Guest";
    private const string GuestName = "Player";

    /// <summary>Completion per achievement, as last loaded or reported.</summary>
    [NonSerialized] public Dictionary<string, bool> achievementCache = new();

    /// <summary>The last score known per board; a report not above it is skipped.</summary>
    [NonSerialized] public Dictionary<string, long> leaderboardCache = new();

    [NonSerialized] public Dictionary<string, Texture2D> profileIconCache = new();

    // Local copies of five boards, by user id; rows keep the order their ids first came in.
    [NonSerialized] public RankBoard speedLeaderboard = new();
    [NonSerialized] public RankBoard matchLeaderboard = new();
    [NonSerialized] public RankBoard vsLeaderboard = new();
    [NonSerialized] public RankBoard infinity1Leaderboard = new();
    [NonSerialized] public RankBoard hardcoreLeaderboard = new();

    /// <summary>Rank markers of the endless and hardcore walls, by exact score.</summary>
    [NonSerialized] public Dictionary<long, RankData> infinityRankData = new();
    [NonSerialized] public Dictionary<long, RankData> hardcoreRankData = new();

    /// <summary>The last server auth code, handed to the backend's sign-in.</summary>
    [NonSerialized] public string authCode = "";

    protected override void Start()
    {
        if (Instance != this)
            return;
        GameServices.Initialize(new GameServicesConfiguration
        {
            EnableSavedGames = true,
            RequestServerAuthCode = true,
            Achievements = AchievementIds().Select(static id => new AchievementDefinition(id)).ToArray(),
        });
        LoadMyProfile();
    }

    public bool IsAuthenticated() => GameServices.IsAuthenticated;

    /// <summary>
    /// Signs the local player in. Already signed in: false at once. Otherwise, when it worked the
    /// profile follows a second later, the achievements are loaded and the score cache emptied;
    /// the outcome is kept in the stored preference "Login" (2 signed in, 1 failed).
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
            Prefs.SetInt(LoginKey, success ? 2 : 1);
            Prefs.Save();
            callback?.Invoke(success);
        });
    }

    public void SignOut()
    {
        if (GameServices.IsAuthenticated)
            GameServices.SignOut();
    }

    /// <summary>Signed in: the backend signs in with a fresh server auth code.</summary>
    public void LoadMyProfile()
    {
        if (!GameServices.IsAuthenticated)
            return;
        authCode = GameServices.GetServerAuthCode();
        BackendManager.Instance?.AuthDB(authCode);
    }

    /// <summary>The local player's id, name and picture address; a guest while signed out.</summary>
    public PlayerInfo GetPlayerInfo() => GameServices.LocalUser is { } user
        ? new PlayerInfo(user.Id, user.UserName, user.ImageUrl)
        : new PlayerInfo(GuestId, GuestName, "");

    public string GetPlayerName() => GameServices.LocalUser?.UserName ?? "-";

    public string GetPlayerID() => GameServices.LocalUser?.Id ?? "";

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

    /// <summary>The first own row of a board copy, or null.</summary>
    public RankData? GetMyRankData(string boardID) =>
        Board(boardID)?.Rows.FirstOrDefault(static r => r._isPlayer);

    public bool CheckRankData() => infinityRankData.Count > 0;

    public RankData? GetRankDataFromScore(long score) => infinityRankData.GetValueOrDefault(score);

    public bool CheckHardcoreRankData() => hardcoreRankData.Count > 0;

    public RankData? GetHardcoreRankDataFromScore(long score) => hardcoreRankData.GetValueOrDefault(score);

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

    private void Named(string boardID, UserProfile profile)
    {
        if (Board(boardID)?.Get(profile.Id) is not { } row)
            return;
        row._name = profile.UserName;
        row._avatar = profile.Id;
        profileIconCache[profile.Id] = profile.Image;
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

    private static IEnumerable<string> AchievementIds()
    {
        PrefOnline? ids = Ids();
        if (ids == null)
            return [];
        return new[] { ids.combo500Achievement, ids.perfect1000Achievement, ids.height500Achievement, ids.height1000Achievement, ids.height2000Achievement }
            .Where(static id => !string.IsNullOrEmpty(id));
    }
}
