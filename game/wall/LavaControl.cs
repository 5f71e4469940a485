namespace QorvPackage.Talvor;

/// <summary>The lava rising under the climber in the scenes that have it.</summary>
public class LavaControl : Singleton<LavaControl>
{
    /// <summary>The lava goes back below the current holder.</summary>
    public void ResetLava() { }
}
