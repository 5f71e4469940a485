namespace QorvPackage.Talvor;

/// <summary>An event a snippet adds by chance on each of a span of its holders (counted from 0).</summary>
[Serializable]
public struct RandomEvent
{
    public int _start;
    public int _end;
    public HolderEventType _type;

    /// <summary>The chance per holder, 0 to 1.</summary>
    public float _occurRatio;
}
