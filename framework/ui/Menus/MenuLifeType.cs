namespace QorvPackage;

/// <summary>What becomes of a menu's object when the menu dies.</summary>
public enum MenuLifeType
{
    /// <summary>Deactivated; it stays in the manager's pool.</summary>
    Stay = 0,
    /// <summary>Destroyed; the manager drops it from its pool.</summary>
    Instant = 1,
    /// <summary>The object stays active; only the canvas on it is switched off.</summary>
    CanvasLive = 2,
}
