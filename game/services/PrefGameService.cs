namespace QorvPackage.Talvor;

/// <summary>The game services' leaderboard and achievement ids, supplied with the build.</summary>
public class PrefGameService : Pref<PrefGameService>
{
    public string speedScoreBoard = "";
    public string matchScoreBoard = "";
    public string infinityHeightBoard = "";
    public string infinityScoreBoard = "";
    public string onlineWinningsBoard = "";
    public string hardcoreHeightBoard = "";

    public string combo500Achievement = "";
    public string perfect1000Achievement = "";
    public string height500Achievement = "";
    public string height1000Achievement = "";
    public string height2000Achievement = "";

    // Build settings: nothing is stored or restored.
    public override void LoadPref() { }
    public override void SavePref() { }
    public override void ResetPref() { }
}
