/*
 * Holds an int, plain in Value and boxed in RawValue, whose setter converts other types.
 */
namespace Engine.Fsm;

public sealed class IntSlot : NamedVariable
{
    public int Value;

    public IntSlot() { }
    public IntSlot(int value) => Value = value;

    public override FsmVariableType VariableType => FsmVariableType.Int;
    public override Type ValueType => typeof(int);
    /// <summary>
    /// Null stores 0; a number outside the int range throws OverflowException instead of wrapping.
    /// </summary>
    public override object? RawValue { get => Value; set => Value = Convert.ToInt32(value ?? 0); }

    public static implicit operator IntSlot(int value) => new(value);
}
