namespace Engine;

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If = 1,
    /// <summary>The bool is not set.</summary>
    IfNot = 2,
    Greater = 3,
    Less = 4,
    /// <summary>The int equals the threshold.</summary>
    Equals = 6,
    NotEqual = 7,
}
