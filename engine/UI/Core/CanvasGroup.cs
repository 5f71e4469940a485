using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Fades, disables and hides from the pointer everything below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Groups above this one have no say below it.</summary>
    public bool ignoreParentGroups;

    private static readonly RunLocal<int> s_made = new();

    // A group added to an object makes what caches found above a transform out of date.
    public CanvasGroup() => s_made.Value++;

    /// <summary>Counts the groups made in the run (added, read or copied), for <see cref="CanvasGroupChain"/>.</summary>
    internal static int madeCount => s_made.Value;

    /// <summary>The combined effect of the groups on <paramref name="t"/> and its ancestors.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Evaluate(Transform t, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (Transform? node = t; node is not null; node = node.parent)
        {
            List<Component> comps = node.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                alpha *= g.alpha;
                interactable &= g.interactable;
                blocksRaycasts &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
    }
}
