/*
 * Holds a bool, exposed unboxed as Value and boxed as RawValue.
 */
namespace Engine.Fsm;

public sealed class FsmBool : NamedVariable
{
    public bool Value;

    public FsmBool() { }
    public FsmBool(bool value) => Value = value;

    public override FsmVariableType VariableType => FsmVariableType.Bool;
    public override Type ValueType => typeof(bool);
    public override object? RawValue { get => Value; set => Value = value is bool b && b; }

    /// <summary>
    /// Yields a new nameless slot, so assigning a plain bool to a field replaces any variable bound
    /// there.
    /// </summary>
    public static implicit operator FsmBool(bool value) => new(value);
}
