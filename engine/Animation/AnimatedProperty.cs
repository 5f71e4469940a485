namespace Engine;

/// <summary>One value an animator writes: read for blending, written once per layer.</summary>
internal abstract class AnimatedProperty
{
    public abstract float Read();
    public abstract void Write(float value);
}
