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
