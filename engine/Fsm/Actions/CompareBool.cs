namespace Engine.Fsm;

/// <summary>Sends one event when a bool is true and another when it is false.</summary>
public sealed class CompareBool : FsmEveryFrameAction
{
    public BoolSlot boolVariable = new();
    public EventSlot isTrue = new("");
    public EventSlot isFalse = new("");

    public override void Reset()
    {
        base.Reset();
        boolVariable = new BoolSlot();
        isTrue = new EventSlot("");
        isFalse = new EventSlot("");
    }

    protected override void Act() => Send(boolVariable.Value ? isTrue : isFalse);
}
