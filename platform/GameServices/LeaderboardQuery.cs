namespace Platform;

/// <summary>A load of leaderboard rows: the board, whose scores of which time, and which rows.</summary>
public sealed class LeaderboardQuery
{
    public const int DefaultRowCount = 25;
    public const int MaxRowCount = 100;

    public LeaderboardQuery(string boardId, LeaderboardTimeScope timeScope, LeaderboardUserScope userScope = LeaderboardUserScope.Global)
    {
        BoardId = boardId ?? "";
        TimeScope = timeScope;
        UserScope = userScope;
    }

    public string BoardId { get; }
    public LeaderboardTimeScope TimeScope { get; }
    public LeaderboardUserScope UserScope { get; }
    public LeaderboardStart Start { get; init; } = LeaderboardStart.TopScores;

    /// <summary>How many rows at most (1 to <see cref="MaxRowCount"/>).</summary>
    public int RowCount { get; init; } = DefaultRowCount;
}
