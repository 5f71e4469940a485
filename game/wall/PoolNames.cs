namespace QorvPackage.Talvor;

/// <summary>The named pools of the wall.</summary>
public static class PoolNames
{
    public const string Obstacle = "obs";
    public const string Item = "item";
    public const string Effect = "fx";
}
