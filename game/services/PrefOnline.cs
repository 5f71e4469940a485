namespace QorvPackage.Talvor;

/// <summary>The online services' settings supplied with the build: leaderboard and achievement ids, the database.</summary>
public class PrefOnline : Pref<PrefOnline>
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

    /// <summary>The realtime database of the recorded runs.</summary>
    public string databaseEndpoint = "";

    // Build settings: nothing is stored or restored.
    public override void LoadPref() { }
    public override void SavePref() { }
    public override void ResetPref() { }
}
