namespace QorvPackage.Talvor.StageMaker;

/// <summary>The kinds of holder the holder dialog lays; there is one so far.</summary>
public enum HolderType
{
    Normal = 0,
}
