namespace Engine;

public enum RuntimeInitializeStage
{
    /// <summary>
    /// As each host is made, before anything else of its run, also for hosts that run no other
    /// hooks: engine layers register their loaders, decoders and frame work here.
    /// </summary>
    SubsystemRegistration = -1,
    BeforeFirstScene = 0,
    AfterFirstScene = 1,
}

/// <summary>Marks a static parameterless method the host calls once at start-up.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RuntimeInitializeAttribute : Attribute
{
    public RuntimeInitializeAttribute(RuntimeInitializeStage stage) => Stage = stage;

    public RuntimeInitializeStage Stage { get; }

    /// <summary>Lower runs first; equal orders run in the order of their full names.</summary>
    public int Order { get; init; }
}
