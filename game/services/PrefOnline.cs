namespace QorvPackage.Talvor;

/// <summary>
/// The online services' settings supplied with the build: leaderboard and achievement ids with the
/// texts of the game services' screens, the realtime database, and the words and pictures of
/// made-up rivals.
/// </summary>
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

    /// <summary>Titles of the boards on the game services' screen, by board id.</summary>
    public LeaderboardText[] leaderboardTexts = [];

    /// <summary>Titles and descriptions of the achievements on the game services' screen, by id.</summary>
    public AchievementText[] achievementTexts = [];

    /// <summary>The realtime database of the recorded runs.</summary>
    public string databaseEndpoint = "";

    /// <summary>First and second halves of made-up rival names, single capitalised words.</summary>
    public string[] rivalFirstNames = [];
    public string[] rivalLastNames = [];

    /// <summary>Pictures of made-up rivals: shipped ones ("Res/UI/Rivals/...") or web addresses of square pictures; none means the stand-in picture.</summary>
    public string[] rivalIconURLs = [];

    /// <summary>The application's store page, opened when the player agrees to review it.</summary>
    public string storePageURL = "";

    /// <summary>The board ids in the order the game services' list of boards shows them.</summary>
    public string[] BoardIds() =>
        new[] { speedScoreBoard, matchScoreBoard, onlineWinningsBoard, infinityHeightBoard, infinityScoreBoard, hardcoreHeightBoard }
            .Where(static id => !string.IsNullOrEmpty(id)).Distinct(StringComparer.Ordinal).ToArray();

    public string[] AchievementIds() =>
        new[] { combo500Achievement, perfect1000Achievement, height500Achievement, height1000Achievement, height2000Achievement }
            .Where(static id => !string.IsNullOrEmpty(id)).Distinct(StringComparer.Ordinal).ToArray();

    // Build settings: nothing is stored or restored.
    public override void LoadPref() { }
    public override void SavePref() { }
    public override void ResetPref() { }
}
