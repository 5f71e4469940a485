namespace Engine;

/// <summary>Marks a static parameterless method the host calls once at start-up.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RuntimeInitializeAttribute : Attribute
{
    public RuntimeInitializeAttribute(RuntimeInitializeStage stage) => Stage = stage;

    public RuntimeInitializeStage Stage { get; }

    /// <summary>Lower runs first; equal orders run in the order of their full names.</summary>
    public int Order { get; init; }
}
