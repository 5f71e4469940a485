namespace Engine;

/// <summary>When a start-up hook runs.</summary>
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
