using Engine;

namespace QorvPackage.Talvor;

/// <summary>What is left where a holder broke: a grab only hides an item it might still show.</summary>
public class HolderBone : Holder
{
    public override void Active()
    {
        _instantItemAttached = false;
        if (_attachedItem.IsAlive()) _attachedItem!.gameObject.SetActive(false);
    }
}
