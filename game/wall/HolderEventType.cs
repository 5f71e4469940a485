namespace QorvPackage.Talvor;

/// <summary>Kind of event attached to a holder; the values are what the stage texts store.</summary>
public enum HolderEventType
{
    None = 0,
    WallCrack = 1,
    MoveHor = 2,
    ElecShock = 3,
    Crusher = 4,
    Crack = 5,
    RockFall = 100,

    /// <summary>Not an obstacle: in a rhythm chart it carries the note's time in seconds in its first argument.</summary>
    TimeStamp = 200,
}
