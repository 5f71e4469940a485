namespace Engine;

/// <summary>How a force given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>A force over one physics step, against the body's mass.</summary>
    Force = 0,
    /// <summary>An acceleration over one physics step, whatever the mass.</summary>
    Acceleration = 5,
    /// <summary>An instant push, against the mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
}
