namespace QorvPackage.Talvor;

/// <summary>One made-up player: its id (letters, digits, "_" and "-"), name, score per board and, with a run time above 0, a recorded run.</summary>
[Serializable]
public class SeedPlayer
{
    public string id = "";
    public string name = "";
    /// <summary>The picture of its recorded run: a shipped rival picture ("Res/UI/Rivals/...") or an http(s) address; empty for none.</summary>
    public string icon = "";

    public long speedScore;
    public long matchScore;
    public long onlineWinnings;
    /// <summary>Heights in centimetres, as the height boards keep them.</summary>
    public long infinityHeight;
    public long infinityScore;
    public long hardcoreHeight;

    /// <summary>Seconds per climb step of the recorded run; 0 for none.</summary>
    public float runTime;
    public int level;
    public string character = "";
    public string glove = "";
    /// <summary>Accessory ids joined by ",".</summary>
    public string accessories = "";
}
