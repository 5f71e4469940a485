namespace QorvPackage.Talvor;

/// <summary>One slot of the lucky wheel or the random box: a currency amount and optionally some of one item.</summary>
[Serializable]
public struct RandomReward
{
    public Cost _rewardCost;

    /// <summary>Item id given with the reward; empty for none.</summary>
    public string _item;

    public int _quantity;
}
