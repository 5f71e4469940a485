namespace Platform;

/// <summary>A score of another player, with its name, to put on a board that has none yet.</summary>
public readonly record struct LeaderboardSeed(string PlayerId, string PlayerName, long Score, DateTimeOffset Time);
