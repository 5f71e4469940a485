namespace QorvPackage.Talvor;

/// <summary>The game's link to the game services: sign-in, leaderboards and achievements.</summary>
public class GameServiceManager : ModelOnScene<GameServiceManager>
{
    public bool IsAuthenticated() => false;

    public void LoadPlayerRank(string boardID, int timeScope, Action<int>? callback) => callback?.Invoke(0);

    public void ReportScore(long score, string boardID, Action<bool>? callback) => callback?.Invoke(false);

    public void UnlockAchievement(string id, Action<bool>? callback) { }
}
