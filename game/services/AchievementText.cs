namespace QorvPackage.Talvor;

/// <summary>How the game services' screen shows an achievement.</summary>
[Serializable]
public class AchievementText
{
    public string id = "";
    public string title = "";
    public string description = "";
}
