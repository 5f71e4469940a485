namespace QorvPackage.Talvor;

/// <summary>The player's stock of one consumable.</summary>
[Serializable]
public struct InventoryProperty
{
    public string _id;
    public int _quantity;

    /// <summary>OLE date of the last addition; 0 for an entry made by the first one.</summary>
    public double _startTime;

    public static readonly InventoryProperty Null = default;
}
