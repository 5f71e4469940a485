namespace Platform;

/// <summary>What a leaderboard load found: its rows, the signed-in player's own row (none without a score in the scope), or why it failed.</summary>
public sealed class LeaderboardResult
{
    internal LeaderboardResult(LeaderboardQuery query, IReadOnlyList<LeaderboardScore> scores, LeaderboardScore? localUserScore, int totalCount, string? error)
    {
        Query = query;
        Scores = scores;
        LocalUserScore = localUserScore;
        TotalCount = totalCount;
        Error = error;
    }

    public LeaderboardQuery Query { get; }
    public bool Succeeded => Error is null;
    public string? Error { get; }
    public IReadOnlyList<LeaderboardScore> Scores { get; }
    public LeaderboardScore? LocalUserScore { get; }

    /// <summary>How many players have a score in the scope.</summary>
    public int TotalCount { get; }

    internal static LeaderboardResult Failed(LeaderboardQuery query, string error) => new(query, [], null, 0, error);
}
