/*
 * Holds a float, read directly through Value or boxed through RawValue, whose setter converts.
 */
namespace Engine.Fsm;

public sealed class FloatSlot : NamedVariable
{
    public float Value;

    public FloatSlot() { }
    public FloatSlot(float value) => Value = value;

    public override FsmVariableType VariableType => FsmVariableType.Float;
    public override Type ValueType => typeof(float);
    /// <summary>
    /// Null stores 0 and a boxed int 3 stores 3f; text that is no number throws.
    /// </summary>
    public override object? RawValue { get => Value; set => Value = Convert.ToSingle(value ?? 0f); }

    public static implicit operator FloatSlot(float value) => new(value);
}
