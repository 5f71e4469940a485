namespace Platform;

/// <summary>
/// One achievement of the game: <see cref="TotalSteps"/> 0 unlocks at once, more makes it one that is
/// reached step by step. The title and description are what the achievements screen shows.
/// </summary>
public sealed record AchievementDefinition(string Id, int TotalSteps = 0, string Title = "", string Description = "")
{
    public bool IsIncremental => TotalSteps > 0;
}
