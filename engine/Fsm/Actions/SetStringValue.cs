/*
 * Copies one text into another when the state is entered, and on updates too if everyFrame is set.
 */
namespace Engine.Fsm;

/// <summary>Sets a string variable to a value.</summary>
public sealed class SetStringValue : FsmEveryFrameAction
{
    public FsmString stringVariable = new();
    public FsmString stringValue = new();

    public override void Reset()
    {
        base.Reset();
        stringVariable = new FsmString();
        stringValue = new FsmString();
    }

    protected override void Act() => stringVariable.Value = stringValue.Value;

    /// <summary>
    /// The target must be bound to a variable; stringValue is not checked.
    /// </summary>
    public override string? ErrorCheck() => NeedsVariable(stringVariable, nameof(stringVariable));
}
