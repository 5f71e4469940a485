using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>Fades, disables and hides from the pointer everything below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    [SerializeField, JsonPropertyName("interactable")] private bool _interactable = true;
    public bool blocksRaycasts = true;
    [SerializeField, JsonPropertyName("ignoreParentGroups")] private bool _ignoreParentGroups;

    // Both counts in one object: a control's look each frame reads them together.
    private sealed class Counts
    {
        public int made;
        public int interactableChanges;
    }

    private static readonly RunLocal<Counts> s_counts = new(static () => new Counts());

    public bool interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; s_counts.Value.interactableChanges++; } }
    }

    /// <summary>Groups above this one have no say below it.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups != value) { _ignoreParentGroups = value; s_counts.Value.interactableChanges++; } }
    }

    /// <summary>
    /// Counts what can change whether a group lets the controls below it be used: its interactable
    /// and ignore-parents settings, and a group switched on or off (made groups count in
    /// <see cref="madeCount"/>). Controls look at their groups again only after it moved.
    /// </summary>
    internal static int interactableChangeCount => s_counts.Value.interactableChanges;

    protected override void OnEnable() => s_counts.Value.interactableChanges++;

    protected override void OnDisable() => s_counts.Value.interactableChanges++;

    // A group added to an object makes what caches found above a transform out of date.
    public CanvasGroup() => s_counts.Value.made++;

    /// <summary>Counts the groups made in the run (added, read or copied), for <see cref="CanvasGroupChain"/>.</summary>
    internal static int madeCount => s_counts.Value.made;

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
