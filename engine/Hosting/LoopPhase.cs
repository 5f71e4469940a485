namespace Engine;

/// <summary>Points of the frame where engine systems (input, physics, tweens, drawing) hook in.</summary>
public enum LoopPhase
{
    /// <summary>Before anything else in a frame: input is read here.</summary>
    EarlyUpdate,
    /// <summary>After each fixed step's behaviours: physics steps here.</summary>
    FixedStep,
    /// <summary>After behaviours' updates and coroutines: tweens and animators run here.</summary>
    PostUpdate,
    /// <summary>After late updates, before the end-of-frame waits.</summary>
    PostLateUpdate,
    /// <summary>After destroys and scene changes; the frame is final.</summary>
    EndOfFrame,
}
