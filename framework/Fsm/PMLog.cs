using Engine.Fsm;

namespace QorvPackage;

/// <summary>A note for whoever reads the graph; it finishes at once and writes nothing.</summary>
public class PMLog : StateAction
{
    public string logString = "";

    public override void OnEnter() => Finish();
}
