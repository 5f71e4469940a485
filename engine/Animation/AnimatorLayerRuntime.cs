using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>What one layer of one animator is playing, and the cross-fade in progress.</summary>
internal sealed class AnimatorLayerRuntime
{
    /// <summary>Just below a state's start, so that events and exit times at the start count on its first pass.</summary>
    private const float EntryNudge = 1e-6f;

    public int current = -1;
    public float time;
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
    public int playedState = -1, playedNextState = -1;
    public float playedFrom, playedTo, playedNextFrom, playedNextTo;

    public bool inTransition => next >= 0;

    /// <summary>Back to a new layer's state, so an animator enabled again reuses its layers.</summary>
    public void Reset()
    {
        current = next = -1;
        time = previousTime = nextTime = nextPreviousTime = 0f;
        _entering = _nextEntering = false;
        fadeElapsed = fadeDuration = 0f;
        playedState = playedNextState = -1;
        playedFrom = playedTo = playedNextFrom = playedNextTo = 0f;
    }

    public float fadeWeight => next < 0 ? 0f : fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);

    public void Enter(int state, float normalizedTime)
    {
        current = state;
        time = normalizedTime;
        previousTime = normalizedTime;
        _entering = true;
        next = -1;
        playedState = playedNextState = -1;
    }

    public void StartFade(int state, float normalizedTime, float seconds)
    {
        // A fade cut short hands over to whichever side already shows more.
        if (next >= 0 && fadeWeight >= 0.5f)
        {
            current = next;
            time = nextTime;
            _entering = _nextEntering;
        }
        next = state;
        nextTime = normalizedTime;
        nextPreviousTime = normalizedTime;
        _nextEntering = true;
        fadeElapsed = 0f;
        fadeDuration = seconds;
    }

    /// <summary>Moves both sides on by a step, in normalized time per side; ends a finished fade.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Advance(float currentStep, float nextStep, float seconds)
    {
        previousTime = _entering ? time - EntryNudge : time;
        _entering = false;
        time += currentStep;
        playedState = current;
        playedFrom = previousTime;
        playedTo = time;
        playedNextState = -1;
        if (next < 0) return;

        nextPreviousTime = _nextEntering ? nextTime - EntryNudge : nextTime;
        _nextEntering = false;
        nextTime += nextStep;
        playedNextState = next;
        playedNextFrom = nextPreviousTime;
        playedNextTo = nextTime;
        fadeElapsed += MathF.Abs(seconds);
        if (fadeElapsed >= fadeDuration)
        {
            current = next;
            time = nextTime;
            previousTime = nextPreviousTime;
            next = -1;
        }
    }
}
