using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>
/// Base of every tween and sequence: timing (delay, loops, ease, clock), callbacks and the
/// play state. Settings are chained through <see cref="TweenSettingsExtensions"/>, control
/// through <see cref="TweenExtensions"/> (both safe on a null handle).
/// <para>
/// Tweens with a handle are not recycled: a handle kept after the tween ended stays dead, so
/// killing it later can never stop some other tween. Only tweens the engine never hands out
/// (<see cref="MoveByTween"/>) are taken back and reused.
/// </para>
/// </summary>
public abstract class Tween
{
    private const float EndTolerance = 1e-5f;

    // Settings.
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal Ease ease = Tweens.DefaultEase;
    internal AnimationCurve? easeCurve;
    internal bool realTime;
    internal object? target
    {
        get => _target;
        set
        {
            _target = value;
            targetObject = value as EngineObject;
        }
    }
    private object? _target;
    // The target when it is an engine object, found when set: the frame's pass asks whether it is alive.
    internal EngineObject? targetObject { get; private set; }
    internal object? id;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;

    // Play state.
    internal bool active = true;
    internal bool playing = true;
    internal Sequence? sequenceParent;
    internal bool startupDone;
    internal float delayElapsed;
    // Seconds after the delay across loops; a double, so endless tweens keep their precision for hours.
    internal double position;
    internal int completedLoops;
    internal int loopIndex;
    internal bool isComplete;

    /// <summary>The object this tween works on (shorthands set it), used by kill by target.</summary>
    public object? Target => target;

    /// <summary>The identifier set with SetId, used by kill by id.</summary>
    public object? Id => id;

    /// <summary>Length of one loop in seconds, delay excluded.</summary>
    internal abstract float LoopDuration { get; }

    internal float FullDuration => loops < 0 ? float.PositiveInfinity : LoopDuration * loops;

    /// <summary>Reads start values when the tween first runs (after its delay).</summary>
    internal abstract void Startup();

    /// <summary>Shows the tween at a time inside one loop.</summary>
    internal abstract void Render(int loop, float timeInLoop, bool callbacks);

    /// <summary>Called when a loop ends and the next begins; sequences rewind their children here.</summary>
    internal virtual void OnLoopWrap(int finishedLoop, bool callbacks)
    {
    }

    /// <summary>The eased ratio at a time inside a loop: backwards on the odd loops of a yoyo.</summary>
    internal float EasedRatio(int loop, float timeInLoop)
    {
        float d = LoopDuration;
        float t = d > 0f ? timeInLoop / d : 1f;
        if (t < 0f) t = 0f;
        else if (t > 1f) t = 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
            t = 1f - t;
        return easeCurve != null ? Easing.Evaluate(easeCurve, t) : Easing.Evaluate(ease, t);
    }

    /// <summary>One frame of the tween's own clock, from the manager.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float deltaTime)
    {
        if (!playing)
            return;
        if (delayElapsed < delay)
        {
            delayElapsed += deltaTime;
            if (delayElapsed < delay)
                return;
            deltaTime = delayElapsed - delay;
            delayElapsed = delay;
        }
        MoveTo(position + deltaTime, callbacks: true, forceFinish: false);
    }

    /// <summary>
    /// Moves to a time after the delay (across loops), firing the callbacks of what was passed.
    /// With forceFinish the tween ends at the end of its current loop (how an endless tween completes).
    /// </summary>
    // The frame's path (started, a loop of some length, no loop passed over, not finishing) is
    // kept short; the rest is in methods of its own, called only when needed.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void MoveTo(double newPosition, bool callbacks, bool forceFinish)
    {
        if (!startupDone && !StartUp(callbacks))
            return;

        float d = LoopDuration;
        if (newPosition < 0.0)
            newPosition = 0.0;
        // Frame times summed in floats land a hair short of the end; that hair counts as the end.
        if (loops >= 0 && newPosition > FullDuration - EndTolerance)
            newPosition = FullDuration;

        int previousCompleted = completedLoops;
        int previousLoop = loopIndex;
        int newCompleted;
        int newLoop;
        float local;
        bool finished;
        if (forceFinish || d <= 0f)
        {
            finished = EndPlace(forceFinish, d, ref newPosition, out newCompleted, out newLoop, out local);
        }
        else
        {
            finished = loops >= 0 && newPosition >= FullDuration;
            if (finished)
            {
                newCompleted = loops;
                newLoop = Math.Max(loops - 1, 0);
                local = d;
            }
            else
            {
                newCompleted = (int)Math.Floor(newPosition / d);
                newLoop = newCompleted;
                local = (float)(newPosition - (double)newCompleted * d);
                if (local < 0f) local = 0f;
            }
        }

        position = newPosition;
        completedLoops = newCompleted;
        loopIndex = newLoop;

        int stepsReported = 0;
        if (previousLoop < newLoop && !PassLoops(previousLoop, newLoop, previousCompleted, newCompleted, callbacks, out stepsReported))
            return;
        Render(newLoop, local, callbacks);
        if (!active) return;

        if (callbacks && (onUpdate != null || onStepComplete != null) && !ReportUpdate(previousCompleted + stepsReported, newCompleted))
            return;

        bool wasComplete = isComplete;
        isComplete = finished;
        if (finished && !wasComplete)
            Complete(callbacks);
    }

    // The first move: start values read, then the start callback. False when that killed the tween.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool StartUp(bool callbacks)
    {
        startupDone = true;
        Startup();
        if (callbacks && onStart != null)
        {
            onStart();
            if (!active) return false;
        }
        return true;
    }

    // Where a forced finish or a loop of no length puts the tween; true when it finished.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool EndPlace(bool forceFinish, float d, ref double newPosition, out int newCompleted, out int newLoop, out float local)
    {
        if (forceFinish)
        {
            newLoop = loops >= 0 ? Math.Max(loops - 1, 0) : loopIndex;
            newCompleted = loops >= 0 ? loops : completedLoops + 1;
            local = d;
            newPosition = loops >= 0 ? FullDuration : (loopIndex + 1.0) * d;
            return true;
        }
        // Nothing to wait for: a finite tween ends at once, an endless one completes a loop per step.
        newCompleted = loops >= 0 ? loops : completedLoops + 1;
        newLoop = loops >= 0 ? Math.Max(loops - 1, 0) : 0;
        local = 0f;
        return loops >= 0;
    }

    // Loops passed over: each ends (and is reported) before the next one shows anything. False
    // when a callback killed the tween.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool PassLoops(int previousLoop, int newLoop, int previousCompleted, int newCompleted, bool callbacks, out int stepsReported)
    {
        stepsReported = 0;
        for (int k = previousLoop; k < newLoop; k++)
        {
            OnLoopWrap(k, callbacks);
            if (!active) return false;
            if (callbacks && onStepComplete != null && previousCompleted + stepsReported < newCompleted)
            {
                stepsReported++;
                onStepComplete();
                if (!active) return false;
            }
        }
        return true;
    }

    // The update callback, then a step completion for each loop completed and not yet reported.
    // False when a callback killed the tween.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool ReportUpdate(int reportedUpTo, int newCompleted)
    {
        if (onUpdate != null)
        {
            onUpdate();
            if (!active) return false;
        }
        if (onStepComplete != null)
        {
            for (int k = reportedUpTo; k < newCompleted; k++)
            {
                onStepComplete();
                if (!active) return false;
            }
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Complete(bool callbacks)
    {
        if (callbacks && onComplete != null)
        {
            onComplete();
            if (!active) return;
        }
        if (sequenceParent == null)
            Die(callOnKill: true);
    }

    /// <summary>Shows the tween inside its parent sequence at a time measured from its slot's start.</summary>
    internal void GotoInSequence(float timeInSlot, bool callbacks)
    {
        float p = timeInSlot - delay;
        if (p < 0f)
        {
            if (!startupDone)
                return;
            p = 0f;
        }
        MoveTo(p, callbacks, forceFinish: false);
    }

    /// <summary>
    /// The play state of a new tween, for a reused one. Its settings are left as they are: nobody
    /// held a handle to change them.
    /// </summary>
    internal void ResetPlayState()
    {
        active = true;
        playing = true;
        sequenceParent = null;
        startupDone = false;
        delayElapsed = 0f;
        position = 0.0;
        completedLoops = 0;
        loopIndex = 0;
        isComplete = false;
    }

    /// <summary>Back to the start without callbacks, for Restart.</summary>
    internal virtual void Rewind()
    {
        delayElapsed = 0f;
        if (startupDone)
        {
            position = 0.0;
            completedLoops = 0;
            loopIndex = 0;
            Render(0, 0f, callbacks: false);
        }
        isComplete = false;
    }

    /// <summary>Ends the tween; only an ending by completion calls OnKill.</summary>
    internal virtual void Die(bool callOnKill)
    {
        if (!active)
            return;
        active = false;
        playing = false;
        Tweens.NoteDead();
        if (callOnKill)
            onKill?.Invoke();
    }

    internal void KillNow(bool complete)
    {
        if (!active || sequenceParent != null)
            return;
        if (complete)
            CompleteNow();
        else
            Die(callOnKill: false);
    }

    internal void CompleteNow()
    {
        if (!active || sequenceParent != null)
            return;
        delayElapsed = delay;
        MoveTo(loops >= 0 ? FullDuration : position, callbacks: true, forceFinish: true);
    }

    internal void RestartNow()
    {
        if (!active || sequenceParent != null)
            return;
        Rewind();
        playing = true;
    }
}
