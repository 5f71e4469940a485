using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The object a holder carries for its item. It only shows itself: what the item gives is decided
/// from the holder's item type. A plain pickup goes back to its pool when the holder is grabbed.
/// </summary>
public class FieldItemComp : Behaviour
{
    /// <summary>The item has been passed (picked up, or its line crossed) in this life.</summary>
    public bool isExited;

    // What a walk over the item's objects finds; kept for the run, so a walk allocates nothing.
    private static readonly RunLocal<List<UpdatableBehaviour>> s_found = new(static () => new List<UpdatableBehaviour>(4));

    /// <summary>The item's clock-driven parts (its spin and bob) leave the frame's passes while its holder lies beyond reach.</summary>
    internal void Sleep() => Walk(transform, asleep: true);

    /// <summary>They come back, each as it would be now.</summary>
    internal void Wake() => Walk(transform, asleep: false);

    /// <summary>Makes the walk's list before play, so the first walk in play allocates nothing either.</summary>
    internal static void PrepareWalk() => _ = s_found.Value;

    private static void Walk(Transform node, bool asleep)
    {
        List<UpdatableBehaviour> found = s_found.Value;
        node.gameObject.GetComponents(found);
        for (int i = 0; i < found.Count; i++)
        {
            if (asleep) found[i].Sleep();
            else found[i].Wake();
        }
        found.Clear();
        for (int c = 0; c < node.childCount; c++) Walk(node.GetChild(c), asleep);
    }

    /// <summary>Called by the holder right after it spawned the item.</summary>
    public virtual void OnEnter(Holder holder, bool handSide)
    {
        isExited = false;
        gameObject.SetActive(true);
    }

    /// <summary>The pick-up, called by the holder's grab; a second call does nothing.</summary>
    public virtual void OnExit(Holder holder)
    {
        if (isExited) return;
        isExited = true;
        Utility.DespawnFast(PoolNames.Item, transform);
    }
}
