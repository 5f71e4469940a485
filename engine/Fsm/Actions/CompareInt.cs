/*
 * Chooses one of three events from the order of two integers; the base class runs the check on
 * enter and, with everyFrame, on each update.
 */
namespace Engine.Fsm;

/// <summary>Compares two integers and sends the event of the outcome.</summary>
public sealed class CompareInt : FsmEveryFrameAction
{
    public IntSlot integer1 = new();
    public IntSlot integer2 = new();
    public EventSlot equal = new("");
    public EventSlot lessThan = new("");
    public EventSlot greaterThan = new("");

    public override void Reset()
    {
        base.Reset();
        integer1 = new IntSlot();
        integer2 = new IntSlot();
        equal = new EventSlot("");
        lessThan = new EventSlot("");
        greaterThan = new EventSlot("");
    }

    protected override void Act()
    {
        int a = integer1.Value, b = integer2.Value;
        // For 2 and 5 this picks lessThan; Send then does nothing if that event is none.
        Send(a == b ? equal : a < b ? lessThan : greaterThan);
    }
}
