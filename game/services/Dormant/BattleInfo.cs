namespace QorvPackage.Talvor;

/// <summary>A battle between the two sides of a room: each side's scores so far ("1.5,2") and its ping counter.</summary>
[Serializable]
public class BattleInfo
{
    public string A = "";
    public string B = "";
    public int AP;
    public int BP;

    /// <summary>The record as the database stores it.</summary>
    public Dictionary<string, object?> ToValue() => new() { ["A"] = A, ["B"] = B, ["AP"] = (long)AP, ["BP"] = (long)BP };
}
