namespace Platform;

/// <summary>Which rows a load returns: from the top, or around the signed-in player's rank.</summary>
public enum LeaderboardStart
{
    TopScores = 0,
    PlayerCentered = 1,
}
