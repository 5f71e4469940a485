namespace QorvPackage.Talvor;

/// <summary>How a boost's magnitude meets the stat's standard value.</summary>
public enum BoostType
{
    /// <summary>The magnitude is added as it is.</summary>
    Add = 0,

    /// <summary>The magnitude times the standard value is added.</summary>
    AddPercent = 1,
}
