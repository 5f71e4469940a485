namespace Platform;

/// <summary>One row of a leaderboard: the player's best score of the scope, its rank (1 is first) and when it was reached.</summary>
public readonly record struct LeaderboardScore(string UserId, long Value, int Rank, DateTimeOffset Date);
