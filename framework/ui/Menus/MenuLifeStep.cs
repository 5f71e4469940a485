namespace QorvPackage;

/// <summary>Where a menu is in its life; the step decides whether it may be opened or closed.</summary>
public enum MenuLifeStep
{
    Dead = 0,
    Opening = 1,
    Live = 2,
    Closing = 3,
}
