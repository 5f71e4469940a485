namespace QorvPackage.Talvor;

/// <summary>An obstacle event on a holder (or, for <see cref="HolderEventType.TimeStamp"/>, a note time).</summary>
[Serializable]
public struct HolderEvent
{
    public HolderEventType _type;
    public float _arg1;
    public float _arg2;

    public HolderEvent(HolderEventType type, float arg1, float arg2)
    {
        _type = type;
        _arg1 = arg1;
        _arg2 = arg2;
    }

    public static HolderEvent zero => default;

    /// <summary>The event in the stage texts: type, first and second argument separated by blanks.</summary>
    public readonly string ToFormattedString() =>
        HolderText.Write((int)_type) + " " + HolderText.Write(_arg1) + " " + HolderText.Write(_arg2);

    /// <summary>Short rich-text label of the stage maker's holder markers; empty for kinds without one.</summary>
    public readonly string ToShortString()
    {
        string prefix = _type switch
        {
            HolderEventType.None or HolderEventType.WallCrack => "C",
            HolderEventType.MoveHor => "M",
            HolderEventType.ElecShock => "E",
            HolderEventType.Crusher => "Cr",
            HolderEventType.RockFall => "R",
            _ => "",
        };
        if (prefix.Length == 0)
            return "";
        return prefix + "<size=75%>" + Label(_arg1) + ":" + Label(_arg2) + "</size>";
    }

    // 100 stands for "unlimited" in the obstacles' arguments.
    static string Label(float arg) => arg == 100f ? "*" : HolderText.Write(arg);
}
