namespace Engine.Fsm;

/// <summary>The kinds of state-machine variables.</summary>
public enum FsmVariableType
{
    Float,
    Int,
    Bool,
    String,
    Object,
    /// <summary>A value of any other declared type (long, vectors, enums...).</summary>
    Typed,
    Array,
}
