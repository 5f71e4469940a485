namespace Engine.Tweening;

/// <summary>
/// Control of tweens. All are safe on a null or dead handle (they do nothing), so a field holding
/// "the running tween, or none" can be killed without a check. On a tween inside a sequence they
/// do nothing either: the sequence owns it.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Stops the tween for good. Calls nothing, unless complete: then it first jumps to its end and completes.</summary>
    public static void Kill(this Tween? t, bool complete = false) => t?.KillNow(complete);

    /// <summary>
    /// Jumps to the end (skipping any delay), calls OnUpdate and OnComplete, and ends. An endless
    /// tween ends at the end of its current loop.
    /// </summary>
    public static void Complete(this Tween? t) => t?.CompleteNow();

    public static void Pause(this Tween? t)
    {
        if (t != null && t.active && t.sequenceParent == null)
            t.playing = false;
    }

    public static void Play(this Tween? t)
    {
        if (t != null && t.active && t.sequenceParent == null)
            t.playing = true;
    }

    /// <summary>Back to the start (delay included) and playing; the start values read before are kept.</summary>
    public static void Restart(this Tween? t) => t?.RestartNow();

    /// <summary>True until the tween is killed or has ended.</summary>
    public static bool IsActive(this Tween? t) => t != null && t.active;

    public static bool IsPlaying(this Tween? t) => t != null && t.active && t.playing && !t.isComplete;

    /// <summary>Seconds run after the delay: across all loops, or within the current loop.</summary>
    public static float Elapsed(this Tween? t, bool includeLoops = true)
    {
        if (t == null)
            return 0f;
        return (float)(includeLoops ? t.position : t.position - (double)t.loopIndex * t.LoopDuration);
    }

    /// <summary>Seconds of the tween without its delay: all loops (infinite when endless), or one.</summary>
    public static float Duration(this Tween? t, bool includeLoops = true)
    {
        if (t == null)
            return 0f;
        return includeLoops ? t.FullDuration : t.LoopDuration;
    }

    /// <summary>How many loops have ended.</summary>
    public static int CompletedLoops(this Tween? t) => t?.completedLoops ?? 0;
}
