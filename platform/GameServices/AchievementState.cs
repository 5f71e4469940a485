namespace Platform;

/// <summary>The signed-in player's progress on one achievement.</summary>
public readonly record struct AchievementState(string Id, bool Completed, double PercentCompleted, int CurrentSteps, int TotalSteps);
