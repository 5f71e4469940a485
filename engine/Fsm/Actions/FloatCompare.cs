/*
 * Chooses one of three events from two floats, treating close values as equal; the base class runs
 * the check on enter and, with everyFrame, on updates.
 */
namespace Engine.Fsm;

/// <summary>Compares two floats within a tolerance and sends the event of the outcome.</summary>
public sealed class FloatCompare : FsmEveryFrameAction
{
    public FsmFloat float1 = new();
    public FsmFloat float2 = new();
    public FsmFloat tolerance = new();
    public FsmEvent equal = new("");
    public FsmEvent lessThan = new("");
    public FsmEvent greaterThan = new("");

    public override void Reset()
    {
        base.Reset();
        float1 = new FsmFloat();
        float2 = new FsmFloat();
        tolerance = new FsmFloat();
        equal = new FsmEvent("");
        lessThan = new FsmEvent("");
        greaterThan = new FsmEvent("");
    }

    protected override void Act()
    {
        float a = float1.Value, b = float2.Value;
        // The limit itself counts as equal: 1 and 1.5 with tolerance 0.5 send equal, with 0.25
        // they send lessThan.
        if (MathF.Abs(a - b) <= tolerance.Value) Send(equal);
        else Send(a < b ? lessThan : greaterThan);
    }
}
