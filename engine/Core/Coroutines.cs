using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Resumes coroutines at their points of the frame.</summary>
internal static class Coroutines
{
    /// <summary>A run's coroutines; the frame step keeps its run's and asks it directly.</summary>
    internal sealed class State
    {
        public readonly List<Coroutine> running = new();
        // Whether some coroutine may wait for the fixed step or the frame's end: set when one starts
        // waiting so, cleared by a pass of that kind that leaves none waiting. While clear, that
        // pass has nothing to resume and is skipped (done ones are swept by the other passes).
        public bool fixedWaits, endWaits;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    internal static int Count => s_state.Value.running.Count;

    /// <summary>The current run's coroutines, for the frame step to keep (it is the run's for good).</summary>
    internal static State current => s_state.Value;

    internal static void Start(Coroutine co)
    {
        if (co.Advance()) s_state.Value.running.Add(co);
    }

    /// <summary>A coroutine now waits for <paramref name="wait"/>.</summary>
    internal static void Waits(Coroutine.Wait wait) => Waits(s_state.Value, wait);

    private static void Waits(State s, Coroutine.Wait wait)
    {
        if (wait == Coroutine.Wait.FixedStep) s.fixedWaits = true;
        else if (wait == Coroutine.Wait.EndOfFrame) s.endWaits = true;
    }

    /// <summary>After the updates: resumes those whose wait is over; none running, nothing is read but the count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void ResumeAfterUpdate(State s)
    {
        if (s.running.Count > 0) Resume(s, Coroutine.Wait.NextFrame);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void ResumeAfterFixedStep(State s)
    {
        if (s.fixedWaits) Resume(s, Coroutine.Wait.FixedStep);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void ResumeAtEndOfFrame(State s)
    {
        if (s.endWaits) Resume(s, Coroutine.Wait.EndOfFrame);
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private static void Resume(State s, Coroutine.Wait phase)
    {
        List<Coroutine> running = s.running;
        if (phase == Coroutine.Wait.FixedStep) s.fixedWaits = false;
        else if (phase == Coroutine.Wait.EndOfFrame) s.endWaits = false;
        int count = running.Count;
        bool anyDone = false, stillWaiting = false;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = running[i];
            if (co.isDone)
            {
                anyDone = true;
                continue;
            }
            bool ready = phase switch
            {
                Coroutine.Wait.FixedStep => co.wait == Coroutine.Wait.FixedStep,
                Coroutine.Wait.EndOfFrame => co.wait == Coroutine.Wait.EndOfFrame,
                // A wait of one frame, the most common, tested here as the coroutine would test it.
                _ => co.wait == Coroutine.Wait.NextFrame ? Time.frameCount >= co.readyFrame : co.IsReadyAfterUpdate(),
            };
            if (ready) anyDone |= !co.Advance();
            else stillWaiting |= co.wait == phase;
        }
        // One of this kind that was not resumed (not reached by the count) still waits.
        if (stillWaiting) Waits(s, phase);
        // Done ones are skipped wherever they stand; the list is swept only when this pass met one.
        if (anyDone) running.RemoveAll(static c => c.isDone);
    }
}
