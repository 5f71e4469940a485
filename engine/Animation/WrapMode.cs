namespace Engine;

/// <summary>How a curve or clip continues before its first and after its last key.</summary>
public enum WrapMode
{
    /// <summary>The owner's default; for curves the same as <see cref="Clamp"/>.</summary>
    Default = 0,
    /// <summary>Holds the value of the nearest end.</summary>
    Clamp = 1,
    /// <summary>An alias of <see cref="Clamp"/>, the name clips use.</summary>
    Once = 1,
    /// <summary>Starts again from the first key.</summary>
    Loop = 2,
    /// <summary>Runs back and forth between the first and the last key.</summary>
    PingPong = 4,
    /// <summary>Holds the value of the nearest end (for clips: keeps playing the last frame).</summary>
    ClampForever = 8,
}
