namespace QorvPackage.Talvor;

/// <summary>The stock of one consumable in the player record.</summary>
[Serializable]
public struct InventoryProperty
{
    public string _id;
    public int _quantity;

    /// <summary>OLE date of the last addition; 0 for an entry made by its first addition.</summary>
    public double _startTime;

    /// <summary>The all-zero entry (no id), answered for an item that has none.</summary>
    public static readonly InventoryProperty Null = default;

    public InventoryProperty(string id, int quantity, double startTime)
    {
        _id = id;
        _quantity = quantity;
        _startTime = startTime;
    }
}
