using Engine.Fsm;

namespace QorvPackage;

/// <summary>Pushes a flow layer by name, then finishes.</summary>
public class PMPushFSM : StateAction
{
    public string fsmName = "";

    public override void OnEnter()
    {
        FsmEntity.PushFsmEntity(fsmName);
        Finish();
    }
}
