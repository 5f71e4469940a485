/*
 * Holds text that RawValue keeps non-null, while Value and the constructor take null as given.
 */
namespace Engine.Fsm;

public sealed class FsmString : NamedVariable
{
    public string Value = "";

    public FsmString() { }
    public FsmString(string value) => Value = value;

    public override FsmVariableType VariableType => FsmVariableType.String;
    public override Type ValueType => typeof(string);
    /// <summary>
    /// Nothing is formatted: a boxed 5 stores empty text, not "5", just as null does.
    /// </summary>
    public override object? RawValue { get => Value; set => Value = value as string ?? ""; }

    /// <summary>Unset: a constant holding no text.</summary>
    public bool IsEmpty => string.IsNullOrEmpty(Value);

    public static implicit operator FsmString(string value) => new(value);
}
