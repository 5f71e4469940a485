/*
 * Chooses between two events by an exact text match, made on enter and, when everyFrame is set,
 * again on each update.
 */
namespace Engine.Fsm;

/// <summary>Compares two texts (ordinal) and sends the event of the outcome.</summary>
public sealed class StringCompare : FsmEveryFrameAction
{
    public FsmString stringVariable = new();
    public FsmString compareTo = new();
    public FsmEvent equalEvent = new("");
    public FsmEvent notEqualEvent = new("");

    public override void Reset()
    {
        base.Reset();
        stringVariable = new FsmString();
        compareTo = new FsmString();
        equalEvent = new FsmEvent("");
        notEqualEvent = new FsmEvent("");
    }

    /// <summary>
    /// Ordinal comparison ignores culture and keeps case, so "On" and "on" pick notEqualEvent; two
    /// null texts are equal.
    /// </summary>
    protected override void Act() =>
        Send(string.Equals(stringVariable.Value, compareTo.Value, StringComparison.Ordinal) ? equalEvent : notEqualEvent);
}
