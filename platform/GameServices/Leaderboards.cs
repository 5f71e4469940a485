namespace Platform;

/// <summary>
/// Leaderboards of the game services, kept in the services file. A board ranks each player by
/// the best score of the scope (today, this week, all time); equal scores rank by who reached them
/// first. Reporting and loading need the signed-in player and the network.
/// </summary>
public static class Leaderboards
{
    public const int MaxBoardIdLength = 200;

    /// <summary>Posts a score of the signed-in player; <paramref name="done"/> hears whether it was recorded.</summary>
    public static void ReportScore(long score, string boardId, Action<bool>? done)
    {
        string? refused = GameServices.Unavailable() ?? BoardIdProblem(boardId);
        if (refused is not null)
        {
            if (done is not null) MainThreadDispatcher.Current.Post(() => done(false));
            return;
        }
        string player = GameServices.LocalUserId;
        DateTimeOffset now = PlatformSettings.Current.Now();
        ServiceStore.Current.Run($"score on '{boardId}'", store =>
        {
            LeaderboardStore.Record(store.Connection(), boardId, player, null, score, now, now);
            return true;
        }, false, done);
    }

    /// <summary>
    /// Records a score of another player (made once if new, with its name) at a given time: how a
    /// fresh install's boards get rivals. Needs no sign-in.
    /// </summary>
    public static void ReportScoreAs(string playerId, string playerName, long score, string boardId, DateTimeOffset time, Action<bool>? done)
    {
        if (string.IsNullOrEmpty(playerId) || playerName is null) throw new ArgumentException("a player needs an id and a name");
        if (BoardIdProblem(boardId) is { } problem) throw new ArgumentException(problem, nameof(boardId));
        DateTimeOffset now = PlatformSettings.Current.Now();
        ServiceStore.Current.Run($"score on '{boardId}'", store =>
        {
            LeaderboardStore.Record(store.Connection(), boardId, playerId, playerName, score, time, now);
            return true;
        }, false, done);
    }

    /// <summary>
    /// Puts other players' scores on a board that has no score at all yet, in one go: how a fresh
    /// install's boards get rivals. <paramref name="done"/> hears true when they were put there,
    /// false when the board had scores already (it is left as it is) or the store failed. Needs no sign-in.
    /// </summary>
    public static void SeedScores(string boardId, IReadOnlyList<LeaderboardSeed> scores, Action<bool>? done)
    {
        ArgumentNullException.ThrowIfNull(scores);
        if (BoardIdProblem(boardId) is { } problem) throw new ArgumentException(problem, nameof(boardId));
        foreach (LeaderboardSeed seed in scores)
            if (string.IsNullOrEmpty(seed.PlayerId) || seed.PlayerName is null) throw new ArgumentException("a player needs an id and a name");
        LeaderboardSeed[] copy = scores.ToArray();
        ServiceStore.Current.Run($"seed of '{boardId}'", store => LeaderboardStore.SeedIfEmpty(store.Connection(), boardId, copy), false, done);
    }

    /// <summary>
    /// Shows the game services' screen of a board (today, this week, all time), or with an empty id
    /// the list of the game's boards. Signed out or offline it shows why it has nothing to show.
    /// </summary>
    public static void ShowUI(string? boardId) => LeaderboardScreen.Open(boardId ?? "");

    /// <summary>Loads rows of a board; a load that cannot be carried out answers a failed result.</summary>
    public static void LoadScores(LeaderboardQuery query, Action<LeaderboardResult> done)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(done);
        string? refused = GameServices.Unavailable() ?? BoardIdProblem(query.BoardId)
            ?? (query.RowCount is < 1 or > LeaderboardQuery.MaxRowCount ? $"row count {query.RowCount} is not 1 to {LeaderboardQuery.MaxRowCount}" : null);
        if (refused is not null)
        {
            MainThreadDispatcher.Current.Post(() => done(LeaderboardResult.Failed(query, refused)));
            return;
        }
        string player = GameServices.LocalUserId;
        DateTimeOffset now = PlatformSettings.Current.Now();
        ServiceStore.Current.Run($"scores of '{query.BoardId}'",
            store => LeaderboardStore.Load(store.Connection(), query, player, now),
            LeaderboardResult.Failed(query, "the board could not be read"), done);
    }

    private static string? BoardIdProblem(string? boardId)
        => string.IsNullOrEmpty(boardId) || boardId.Length > MaxBoardIdLength ? $"a board id is 1 to {MaxBoardIdLength} characters" : null;
}
