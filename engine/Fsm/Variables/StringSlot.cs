/*
 * Holds text; writes through RawValue turn null into empty text, direct writes to Value do not.
 */
namespace Engine.Fsm;

public sealed class StringSlot : NamedVariable
{
    public string Value = "";

    public StringSlot() { }
    public StringSlot(string value) => Value = value;

    public override FsmVariableType VariableType => FsmVariableType.String;
    public override Type ValueType => typeof(string);
    public override object? RawValue { get => Value; set => Value = value as string ?? ""; }

    /// <summary>Unset: a constant holding no text.</summary>
    public bool IsEmpty => string.IsNullOrEmpty(Value);

    /// <summary>
    /// A null string converts to a slot whose Value is null, which IsEmpty still reports as empty.
    /// </summary>
    public static implicit operator StringSlot(string value) => new(value);
}
