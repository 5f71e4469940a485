namespace Engine.Tweening;

/// <summary>A tween of one value over a duration (as opposed to a <see cref="Sequence"/>).</summary>
public abstract class Tweener : Tween
{
    internal readonly float duration;
    internal bool isRelative;

    protected Tweener(float duration)
    {
        this.duration = duration < 0f ? 0f : duration;
    }

    internal override float LoopDuration => duration;

    /// <summary>Makes the tween run from the given value to the current one; see TweenSettingsExtensions.From.</summary>
    internal virtual void ApplyFrom(bool relative)
    {
    }
}
