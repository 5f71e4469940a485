using Engine;

namespace QorvPackage.Talvor;

/// <summary>A falling rock.</summary>
public class RockFallControl : Behaviour
{
    private static readonly RunLocal<List<RockFallControl>> s_list = new(static () => new List<RockFallControl>());

    /// <summary>The live rocks.</summary>
    public static List<RockFallControl> list => s_list.Value;

    /// <summary>Removes the rock.</summary>
    public void DestroyRock()
    {
        list.Remove(this);
        Destroy(gameObject);
    }
}
