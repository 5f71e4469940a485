namespace Engine.Fsm;

/// <summary>
/// A typed value: carries its declared type (which may be an array type) and either a constant
/// or a binding to a variable of the machine. As a variable of its own it holds values of types
/// that have no dedicated slot (long, vectors, enums...). A slot whose type is none holds no value.
/// </summary>
public sealed class TypedSlot : NamedVariable
{
    /// <summary>Declared type; null means none.</summary>
    public Type? Type;

    /// <summary>The variable this slot reads and writes, when bound.</summary>
    public NamedVariable? Variable;

    private object? _value;

    public TypedSlot() { }

    public TypedSlot(Type? type, object? value = null)
    {
        Type = type;
        _value = value;
    }

    public static TypedSlot None() => new();

    public static TypedSlot Bound(NamedVariable variable, Type? declaredType = null) =>
        new() { Variable = variable, Type = declaredType ?? variable.ValueType };

    public bool IsNone => Type == null;

    /// <summary>The real type: the declared type, or none.</summary>
    public Type? RealType => Type;

    /// <summary>Name of the bound variable, empty when the slot is a constant.</summary>
    public string VariableName => Variable?.Name ?? Name;

    public override FsmVariableType VariableType => FsmVariableType.Typed;
    public override Type ValueType => Type ?? typeof(void);

    public override object? RawValue
    {
        get => Variable != null ? Variable.RawValue : _value;
        set
        {
            if (Variable != null) Variable.RawValue = value;
            else _value = value;
        }
    }

    /// <summary>The current value, read through the binding when there is one.</summary>
    public object? GetValue() => RawValue;

    public void SetValue(object? value) => RawValue = value;

    public override string ToString() =>
        Variable != null ? Variable.Name : IsNone ? "none" : (_value?.ToString() ?? "null");
}
