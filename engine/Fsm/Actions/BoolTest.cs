namespace Engine.Fsm;

/// <summary>Sends one event when a bool is true and another when it is false.</summary>
public sealed class BoolTest : FsmEveryFrameAction
{
    public FsmBool boolVariable = new();
    public FsmEvent isTrue = new("");
    public FsmEvent isFalse = new("");

    public override void Reset()
    {
        base.Reset();
        boolVariable = new FsmBool();
        isTrue = new FsmEvent("");
        isFalse = new FsmEvent("");
    }

    protected override void Act() => Send(boolVariable.Value ? isTrue : isFalse);
}
