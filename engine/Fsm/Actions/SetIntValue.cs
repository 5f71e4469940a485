/*
 * Copies one int into another when the state is entered, and on updates too if everyFrame is set.
 */
namespace Engine.Fsm;

/// <summary>Sets a int variable to a value.</summary>
public sealed class SetIntValue : FsmEveryFrameAction
{
    public FsmInt intVariable = new();
    public FsmInt intValue = new();

    public override void Reset()
    {
        base.Reset();
        intVariable = new FsmInt();
        intValue = new FsmInt();
    }

    protected override void Act() => intVariable.Value = intValue.Value;

    /// <summary>
    /// The target must be bound to a variable; intValue is not checked.
    /// </summary>
    public override string? ErrorCheck() => NeedsVariable(intVariable, nameof(intVariable));
}
