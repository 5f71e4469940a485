namespace QorvPackage.Talvor;

/// <summary>Which variant of an obstacle template an area uses.</summary>
[Serializable]
public struct HolderItemIndex
{
    public int _rockfall;
    public int _crackWall;

    /// <summary>The variant for an event type; 0 for the types without variants.</summary>
    public readonly int GetIndex(HolderEventType type) => type switch
    {
        HolderEventType.RockFall => _rockfall,
        HolderEventType.WallCrack => _crackWall,
        _ => 0,
    };
}
