using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>What one layer of one animator is playing, and the cross-fade in progress.</summary>
internal sealed class AnimatorLayerRuntime
{
    /// <summary>Just below a state's start, so that events and exit times at the start count on its first pass.</summary>
    private const float EntryNudge = 1e-6f;

    /// <summary>The layer of the controller this plays, taken when the animator starts over.</summary>
    public AnimatorControllerLayer? layer;
    public int current = -1;
    // The states at current and next, found in the layer's list when entered: a frame reads them
    // without walking the controller's lists again.
    public AnimatorState? currentState, nextState;
    public float time;
    // Neither the layer nor the current state had a transition when the state was entered (at
    // that count of preparations): none can be taken while it plays.
    private bool _noWayOut;
    private int _noWayOutAt;
    /// <summary>The normalized time before the latest step: events and exit times count what lies between.</summary>
    public float previousTime;
    private bool _entering;

    public int next = -1;
    public float nextTime;
    public float nextPreviousTime;
    private bool _nextEntering;
    public float fadeElapsed;
    public float fadeDuration;

    // The stretches played in the latest step, for the events.
    public AnimatorState? playedStateAt, playedNextStateAt;
    public float playedFrom, playedTo, playedNextFrom, playedNextTo;

    public bool inTransition => next >= 0;

    /// <summary>Back to a new layer's state, so an animator enabled again reuses its layers.</summary>
    public void Reset()
    {
        current = next = -1;
        currentState = nextState = playedStateAt = playedNextStateAt = null;
        time = previousTime = nextTime = nextPreviousTime = 0f;
        _entering = _nextEntering = _noWayOut = false;
        fadeElapsed = fadeDuration = 0f;
        playedFrom = playedTo = playedNextFrom = playedNextTo = 0f;
    }

    public float fadeWeight => next < 0 ? 0f : fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);

    public void Enter(int state, float normalizedTime)
    {
        current = state;
        currentState = layer!.states[state];
        FindWaysOut();
        time = normalizedTime;
        previousTime = normalizedTime;
        _entering = true;
        next = -1;
        nextState = null;
        playedStateAt = playedNextStateAt = null;
    }

    public void StartFade(int state, float normalizedTime, float seconds)
    {
        // A fade cut short hands over to whichever side already shows more.
        if (next >= 0 && fadeWeight >= 0.5f)
        {
            current = next;
            currentState = nextState;
            FindWaysOut();
            time = nextTime;
            _entering = _nextEntering;
        }
        next = state;
        nextState = layer!.states[state];
        nextTime = normalizedTime;
        nextPreviousTime = normalizedTime;
        _nextEntering = true;
        fadeElapsed = 0f;
        fadeDuration = seconds;
    }

    private void FindWaysOut()
    {
        _noWayOut = layer!.anyStateTransitions.Count == 0 && currentState!.transitions.Count == 0;
        _noWayOutAt = AnimatorController.preparations;
    }

    /// <summary>Whether the current state may be left by a transition: false when it and its layer had none when entered.</summary>
    public bool mayLeave => !_noWayOut || _noWayOutAt != AnimatorController.preparations;

    /// <summary>Moves both sides on by a step, in normalized time per side; ends a finished fade.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Advance(float currentStep, float nextStep, float seconds)
    {
        previousTime = _entering ? time - EntryNudge : time;
        _entering = false;
        time += currentStep;
        // Stored only when it changes: a reference store costs a write barrier.
        if (!ReferenceEquals(playedStateAt, currentState)) playedStateAt = currentState;
        playedFrom = previousTime;
        playedTo = time;
        // Null when no fade runs: every way of ending one clears it.
        if (!ReferenceEquals(playedNextStateAt, nextState)) playedNextStateAt = nextState;
        if (next < 0) return;

        nextPreviousTime = _nextEntering ? nextTime - EntryNudge : nextTime;
        _nextEntering = false;
        nextTime += nextStep;
        playedNextFrom = nextPreviousTime;
        playedNextTo = nextTime;
        fadeElapsed += MathF.Abs(seconds);
        if (fadeElapsed >= fadeDuration)
        {
            current = next;
            currentState = nextState;
            FindWaysOut();
            time = nextTime;
            previousTime = nextPreviousTime;
            next = -1;
            nextState = null;
        }
    }
}
