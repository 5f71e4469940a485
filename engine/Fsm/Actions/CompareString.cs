/*
 * Chooses between two events by an exact text match; the base class decides whether the check runs
 * once or on every frame.
 */
namespace Engine.Fsm;

/// <summary>Compares two texts (ordinal) and sends the event of the outcome.</summary>
public sealed class CompareString : FsmEveryFrameAction
{
    public StringSlot stringVariable = new();
    public StringSlot compareTo = new();
    public EventSlot equalEvent = new("");
    public EventSlot notEqualEvent = new("");

    public override void Reset()
    {
        base.Reset();
        stringVariable = new StringSlot();
        compareTo = new StringSlot();
        equalEvent = new EventSlot("");
        notEqualEvent = new EventSlot("");
    }

    /// <summary>
    /// Ordinal means case counts, so "Door" and "door" pick notEqualEvent; two null texts count as
    /// equal.
    /// </summary>
    protected override void Act() =>
        Send(string.Equals(stringVariable.Value, compareTo.Value, StringComparison.Ordinal) ? equalEvent : notEqualEvent);
}
