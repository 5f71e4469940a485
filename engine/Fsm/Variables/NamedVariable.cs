namespace Engine.Fsm;

/// <summary>
/// A value slot of a state machine. A slot with a name is a variable of the machine; a slot
/// without one is a constant that belongs to a single action field. When a graph is built,
/// action fields bound to a variable are given the machine's variable object itself, so
/// reading the field reads the variable and costs nothing per frame.
/// </summary>
public abstract class NamedVariable
{
    /// <summary>Variable name; empty for a constant.</summary>
    public string Name = "";

    public bool UseVariable => Name.Length > 0;

    public abstract FsmVariableType VariableType { get; }

    /// <summary>The declared type of the value (its real type).</summary>
    public abstract Type ValueType { get; }

    /// <summary>The value as an object; boxes value types, so keep it off per-frame paths.</summary>
    public abstract object? RawValue { get; set; }

    public override string ToString() => UseVariable ? Name : (RawValue?.ToString() ?? "null");
}
