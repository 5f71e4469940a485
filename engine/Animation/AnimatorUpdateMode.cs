namespace Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Runs on scaled game time: stops while the time scale is 0.</summary>
    Normal = 0,
    /// <summary>Runs on real time, whatever the time scale.</summary>
    UnscaledTime = 2,
}
