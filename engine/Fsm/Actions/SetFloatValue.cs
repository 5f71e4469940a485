/*
 * Copies one float into another when the state is entered, and on updates too if everyFrame is
 * set.
 */
namespace Engine.Fsm;

/// <summary>Sets a float variable to a value.</summary>
public sealed class SetFloatValue : FsmEveryFrameAction
{
    public FsmFloat floatVariable = new();
    public FsmFloat floatValue = new();

    public override void Reset()
    {
        base.Reset();
        floatVariable = new FsmFloat();
        floatValue = new FsmFloat();
    }

    protected override void Act() => floatVariable.Value = floatValue.Value;

    /// <summary>
    /// The target must be bound to a variable; floatValue is not checked.
    /// </summary>
    public override string? ErrorCheck() => NeedsVariable(floatVariable, nameof(floatVariable));
}
