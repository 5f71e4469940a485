using Engine.Fsm;

namespace QorvPackage;

/// <summary>Pops the top flow layer, giving the layer below the event (or its way back), then finishes.</summary>
public class PMPopFSM : StateAction
{
    /// <summary>Event for the layer below; empty for "BACK" or a return to its previous state.</summary>
    public string eventName = "";

    public override void OnEnter()
    {
        FsmEntity.PopFsmEntity(eventName);
        Finish();
    }
}
