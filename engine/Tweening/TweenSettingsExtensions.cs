namespace Engine.Tweening;

/// <summary>
/// Chained settings of tweens and sequences; each returns the tween it was called on. Settings
/// are meant for a tween that has not started yet.
/// </summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        if (ease == Ease.Unset)
            ease = t is Sequence ? Ease.Linear : Tweens.DefaultEase;
        t.ease = ease;
        t.easeCurve = null;
        return t;
    }

    /// <summary>Uses a curve as the ease (see <see cref="Easing.Evaluate(AnimationCurve, float)"/>).</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        t.easeCurve = curve;
        return t;
    }

    /// <summary>Seconds to wait before the tween starts (and reads its start value).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        t.delay = delay < 0f ? 0f : delay;
        return t;
    }

    /// <summary>Number of loops; -1 loops without end. Inside a sequence an endless tween runs once.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.loops = loops < 0 ? (t.sequenceParent != null ? 1 : -1) : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>The end value is taken as a change from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tweener
    {
        t.isRelative = isRelative;
        return t;
    }

    /// <summary>
    /// Runs from the given value to the current one instead: the value jumps to the given one at
    /// once. With isRelative the given value is a change from the current one.
    /// </summary>
    public static T From<T>(this T t, bool isRelative = false) where T : Tweener
    {
        t.ApplyFrom(isRelative);
        return t;
    }

    /// <summary>True: runs on the real clock, unaffected by the time scale (ignored inside a sequence).</summary>
    public static T SetRealTime<T>(this T t, bool realTime = true) where T : Tween
    {
        t.realTime = realTime;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>Called once, when the tween first runs after its delay.</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t.onStart = action;
        return t;
    }

    /// <summary>Called after every step that set the tween's value.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t.onUpdate = action;
        return t;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onStepComplete = action;
        return t;
    }

    /// <summary>Called when the tween reaches its end, by running or by Complete.</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onComplete = action;
        return t;
    }

    /// <summary>Called when the tween ends after completing; a plain Kill calls nothing.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t.onKill = action;
        return t;
    }
}
