namespace QorvPackage;

/// <summary>What a price or a gain is paid in. Only Point, Point2 and CashPoint are balances.</summary>
public enum CostType
{
    Free = 0,
    NotAvailable = 1,
    /// <summary>Coins.</summary>
    Point = 10,
    /// <summary>Trophies.</summary>
    Point2 = 11,
    /// <summary>Gems.</summary>
    CashPoint = 20,
    Package = 50,
    RealCash = 100,
    RewardAd = 200,
    None = 1000,
}
