namespace Platform;

/// <summary>Whose scores count: everyone's, or only the player's and the player's friends'.</summary>
public enum LeaderboardUserScope
{
    Global = 0,
    FriendsOnly = 1,
}
