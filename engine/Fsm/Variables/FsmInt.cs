/*
 * Holds an int, reached unboxed through Value or converted through RawValue.
 */
namespace Engine.Fsm;

public sealed class FsmInt : NamedVariable
{
    public int Value;

    public FsmInt() { }
    public FsmInt(int value) => Value = value;

    public override FsmVariableType VariableType => FsmVariableType.Int;
    public override Type ValueType => typeof(int);
    /// <summary>
    /// Fractions round to nearest, halves to even: 2.5 stores 2, 3.5 stores 4; null stores 0.
    /// </summary>
    public override object? RawValue { get => Value; set => Value = Convert.ToInt32(value ?? 0); }

    public static implicit operator FsmInt(int value) => new(value);
}
