/*
 * Copies one text slot into another, on enter and, with everyFrame, again on each update.
 */
namespace Engine.Fsm;

/// <summary>Sets a string variable to a value.</summary>
public sealed class SetString : FsmEveryFrameAction
{
    public StringSlot stringVariable = new();
    public StringSlot stringValue = new();

    public override void Reset()
    {
        base.Reset();
        stringVariable = new StringSlot();
        stringValue = new StringSlot();
    }

    protected override void Act() => stringVariable.Value = stringValue.Value;

    /// <summary>
    /// Only the target must name a variable; stringValue is not checked.
    /// </summary>
    public override string? ErrorCheck() => NeedsVariable(stringVariable, nameof(stringVariable));
}
