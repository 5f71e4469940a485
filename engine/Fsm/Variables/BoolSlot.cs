/*
 * Holds a bool that typed code reads through Value and untyped code through RawValue.
 */
namespace Engine.Fsm;

public sealed class BoolSlot : NamedVariable
{
    public bool Value;

    public BoolSlot() { }
    public BoolSlot(bool value) => Value = value;

    public override FsmVariableType VariableType => FsmVariableType.Bool;
    public override Type ValueType => typeof(bool);
    /// <summary>
    /// Only a boxed true stores true; null, 1 or "true" store false without throwing.
    /// </summary>
    public override object? RawValue { get => Value; set => Value = value is bool b && b; }

    public static implicit operator BoolSlot(bool value) => new(value);
}
