/*
 * Holds a float, with Value for unboxed access and RawValue for converting, boxed access.
 */
namespace Engine.Fsm;

public sealed class FsmFloat : NamedVariable
{
    public float Value;

    public FsmFloat() { }
    public FsmFloat(float value) => Value = value;

    public override FsmVariableType VariableType => FsmVariableType.Float;
    public override Type ValueType => typeof(float);
    public override object? RawValue { get => Value; set => Value = Convert.ToSingle(value ?? 0f); }

    /// <summary>
    /// The result is a new constant with an empty Name; it never writes into an existing variable.
    /// </summary>
    public static implicit operator FsmFloat(float value) => new(value);
}
