namespace Engine.Tweening;

/// <summary>How a rotation tween turns towards its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation.</summary>
    Shortest,
    /// <summary>Turns through the Euler angles as given, so 720 spins twice.</summary>
    ThroughAngles,
}
