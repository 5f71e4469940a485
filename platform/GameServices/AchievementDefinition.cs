namespace Platform;

/// <summary>One achievement of the game: <see cref="TotalSteps"/> 0 unlocks at once, more makes it one that is reached step by step.</summary>
public sealed record AchievementDefinition(string Id, int TotalSteps = 0)
{
    public bool IsIncremental => TotalSteps > 0;
}
