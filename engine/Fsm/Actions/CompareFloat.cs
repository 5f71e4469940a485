/*
 * Turns two numbers into a choice of one of three events, reading the slots afresh at each
 * comparison so changed values count.
 */
namespace Engine.Fsm;

/// <summary>Compares two floats within a tolerance and sends the event of the outcome.</summary>
public sealed class CompareFloat : FsmEveryFrameAction
{
    public FloatSlot float1 = new();
    public FloatSlot float2 = new();
    public FloatSlot tolerance = new();
    public EventSlot equal = new("");
    public EventSlot lessThan = new("");
    public EventSlot greaterThan = new("");

    public override void Reset()
    {
        base.Reset();
        float1 = new FloatSlot();
        float2 = new FloatSlot();
        tolerance = new FloatSlot();
        equal = new EventSlot("");
        lessThan = new EventSlot("");
        greaterThan = new EventSlot("");
    }

    protected override void Act()
    {
        float a = float1.Value, b = float2.Value;
        // The tolerance bound is inclusive and tested before order: 1 and 1.5 with tolerance 0.5
        // send equal, not lessThan. NaN fails both comparisons, so it sends greaterThan.
        if (MathF.Abs(a - b) <= tolerance.Value) Send(equal);
        else Send(a < b ? lessThan : greaterThan);
    }
}
