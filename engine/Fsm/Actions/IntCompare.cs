/*
 * Chooses one of three events from two integers, read afresh at each check; the base class repeats
 * the check on updates when everyFrame is set.
 */
namespace Engine.Fsm;

/// <summary>Compares two integers and sends the event of the outcome.</summary>
public sealed class IntCompare : FsmEveryFrameAction
{
    public FsmInt integer1 = new();
    public FsmInt integer2 = new();
    public FsmEvent equal = new("");
    public FsmEvent lessThan = new("");
    public FsmEvent greaterThan = new("");

    public override void Reset()
    {
        base.Reset();
        integer1 = new FsmInt();
        integer2 = new FsmInt();
        equal = new FsmEvent("");
        lessThan = new FsmEvent("");
        greaterThan = new FsmEvent("");
    }

    protected override void Act()
    {
        int a = integer1.Value, b = integer2.Value;
        // For 7 and 3 this picks greaterThan; an outcome whose event is none stays silent.
        Send(a == b ? equal : a < b ? lessThan : greaterThan);
    }
}
