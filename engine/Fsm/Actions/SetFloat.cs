/*
 * Copies one float slot into another, on enter and, with everyFrame, again on each update.
 */
namespace Engine.Fsm;

/// <summary>Sets a float variable to a value.</summary>
public sealed class SetFloat : FsmEveryFrameAction
{
    public FloatSlot floatVariable = new();
    public FloatSlot floatValue = new();

    public override void Reset()
    {
        base.Reset();
        floatVariable = new FloatSlot();
        floatValue = new FloatSlot();
    }

    protected override void Act() => floatVariable.Value = floatValue.Value;

    /// <summary>
    /// Only the target must name a variable; floatValue is not checked.
    /// </summary>
    public override string? ErrorCheck() => NeedsVariable(floatVariable, nameof(floatVariable));
}
