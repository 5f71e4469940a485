namespace Engine;

/// <summary>How a gradient fills the space between its keys.</summary>
public enum GradientMode
{
    /// <summary>Blends linearly from one key to the next.</summary>
    Blend,
    /// <summary>Holds each key's value up to its time: between two keys the later key shows.</summary>
    Fixed,
}
