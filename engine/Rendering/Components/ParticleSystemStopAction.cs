namespace Engine;

/// <summary>What a system does to its object once it has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    None = 0,
    /// <summary>Deactivates the object (a pooled effect is then free again).</summary>
    Disable = 1,
    Destroy = 2,
}
