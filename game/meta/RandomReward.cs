namespace QorvPackage.Talvor;

/// <summary>One slot of the lucky wheel or the random box: a currency amount and optionally some of one item.</summary>
[Serializable]
public struct RandomReward
{
    public Cost _rewardCost;

    /// <summary>Item id given with the reward; empty for none.</summary>
    public string _item;

    public int _quantity;

    /// <summary>
    /// Pays the reward: its currency (coins, trophies or gems; any other kind pays nothing) and,
    /// when the item is a boost, that many into stock. Other kinds of items are not granted.
    /// A negative amount in the data takes nothing from the player.
    /// </summary>
    public readonly void GetReward()
    {
        if (_rewardCost._cost > 0)
            Wallet.Instance?.AddCredit(_rewardCost);
        if (string.IsNullOrEmpty(_item) || _quantity <= 0 || UserData.Instance is not { } record)
            return;
        if (Item.dict != null && Item.dict.TryGetValue(_item, out Item? item) && item._type == ItemType.Consumable)
            record.AppendToInventory(_item, _quantity);
    }
}
