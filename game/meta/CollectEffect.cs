using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The currency effects that fly from where something was gained to a counter: a copy of a
/// named effect template at the start, whose target (of its flying pieces or its pulled
/// particles) is put at the goal.
/// </summary>
public static class CollectEffect
{
    public const string Coin = "coinCollect";
    public const string Trophy = "trophyCollect";

    /// <summary>The copy (under <paramref name="parent"/>, so a screen's effect is drawn on its canvas), or none when the template is missing (the gain is paid all the same).</summary>
    public static GameObject? Pop(string templateName, Vector3 from, Vector3 to, Transform? parent = null)
    {
        if (ObjectDictionary.GetObject<GameObject>(templateName) is not { } template || !template.IsAlive())
            return null;
        GameObject copy = EngineObject.Instantiate(template, parent, false);
        copy.transform.position = from;
        if (copy.GetComponentInChildren<FlyToTarget>() is { } fly && fly._target.IsAlive())
            fly._target!.position = to;
        else if (copy.GetComponentInChildren<ParticleToPos>() is { } pull && pull._target.IsAlive())
            pull._target!.position = to;
        return copy;
    }

    /// <summary>The effect of a currency: trophies have their own, every other kind flies as coins.</summary>
    public static string Of(CostType type) => type == CostType.Point2 ? Trophy : Coin;
}
