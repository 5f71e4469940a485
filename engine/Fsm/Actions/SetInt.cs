/*
 * Copies one int slot into another, on enter and, with everyFrame, again on each update.
 */
namespace Engine.Fsm;

/// <summary>Sets a int variable to a value.</summary>
public sealed class SetInt : FsmEveryFrameAction
{
    public IntSlot intVariable = new();
    public IntSlot intValue = new();

    public override void Reset()
    {
        base.Reset();
        intVariable = new IntSlot();
        intValue = new IntSlot();
    }

    protected override void Act() => intVariable.Value = intValue.Value;

    /// <summary>
    /// Only the target must name a variable; intValue is not checked.
    /// </summary>
    public override string? ErrorCheck() => NeedsVariable(intVariable, nameof(intVariable));
}
