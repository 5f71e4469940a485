namespace Platform;

/// <summary>How the game uses the game services: saved games on or off, a server code for the backend, its leaderboards and achievements.</summary>
public sealed class GameServicesConfiguration
{
    public bool EnableSavedGames { get; init; }

    /// <summary>Whether <see cref="GameServices.GetServerAuthCode"/> hands out codes for the backend's sign-in.</summary>
    public bool RequestServerAuthCode { get; init; }

    /// <summary>The achievements of the game. An id not listed counts as one that unlocks at once.</summary>
    public IReadOnlyList<AchievementDefinition> Achievements { get; init; } = [];

    /// <summary>The leaderboards the screen of all boards lists, in this order. Scores can be posted to any id.</summary>
    public IReadOnlyList<LeaderboardDefinition> Leaderboards { get; init; } = [];
}
