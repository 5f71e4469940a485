namespace Platform;

/// <summary>Which scores count: those of today, of this week (from Monday), or of all time, in the device's local time.</summary>
public enum LeaderboardTimeScope
{
    Today = 0,
    Week = 1,
    AllTime = 2,
}
