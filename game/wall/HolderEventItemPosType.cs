namespace QorvPackage.Talvor;

/// <summary>Where a holder places the obstacle of an event.</summary>
public enum HolderEventItemPosType
{
    HolderPos = 0,
    CenterOfPos = 1,
    CenterOfCliff = 2,
}
