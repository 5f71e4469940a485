namespace QorvPackage.Talvor;

/// <summary>How the game services' screen names a board: its title, and the digits after the point of its scores (2 for heights in centimetres).</summary>
[Serializable]
public class LeaderboardText
{
    public string id = "";
    public string title = "";
    public int decimals;
}
