/*
 * Copies one bool into another when the state is entered, and on updates too if everyFrame is set.
 */
namespace Engine.Fsm;

/// <summary>Sets a bool variable to a value.</summary>
public sealed class SetBoolValue : FsmEveryFrameAction
{
    public FsmBool boolVariable = new();
    public FsmBool boolValue = new();

    public override void Reset()
    {
        base.Reset();
        boolVariable = new FsmBool();
        boolValue = new FsmBool();
    }

    protected override void Act() => boolVariable.Value = boolValue.Value;

    /// <summary>
    /// The target must be bound to a variable; boolValue is not checked.
    /// </summary>
    public override string? ErrorCheck() => NeedsVariable(boolVariable, nameof(boolVariable));
}
