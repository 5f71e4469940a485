/*
 * Copies one bool slot into another, on enter and, with everyFrame, again on each update.
 */
namespace Engine.Fsm;

/// <summary>Sets a bool variable to a value.</summary>
public sealed class SetBool : FsmEveryFrameAction
{
    public BoolSlot boolVariable = new();
    public BoolSlot boolValue = new();

    public override void Reset()
    {
        base.Reset();
        boolVariable = new BoolSlot();
        boolValue = new BoolSlot();
    }

    protected override void Act() => boolVariable.Value = boolValue.Value;

    /// <summary>
    /// Only the target must name a variable; boolValue is not checked.
    /// </summary>
    public override string? ErrorCheck() => NeedsVariable(boolVariable, nameof(boolVariable));
}
