using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Engine systems register their per-frame work here so the core stays free of them: each run's
/// loop starts empty, and systems add their work at subsystem registration or on first use.
/// </summary>
public static class PlayerLoop
{
    // One array of work per phase, kept with its count side by side in the run's array of phases:
    // a phase's run reads both from one line, with no list or holder object on the way. Behaves
    // as a list: work added during a run is called in it, work removed closes up its place.
    internal struct Phase
    {
        public Work[] work;
        public int count;
    }

    // A delegate, or the engine's own per-frame methods as plain function pointers: calling one
    // of those reads no delegate object and goes through no thunk.
    internal unsafe struct Work
    {
        public Action? action;
        public delegate*<void> method;
    }

    private static readonly RunLocal<Phase[]> s_phases = new(static () =>
    {
        var phases = new Phase[Enum.GetValues<LoopPhase>().Length];
        for (int i = 0; i < phases.Length; i++) phases[i].work = new Work[4];
        return phases;
    });

    public static void Add(LoopPhase phase, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        ref Phase p = ref s_phases.Value[(int)phase];
        if (IndexOf(ref p, work) >= 0) return;
        Append(ref p).action = work;
    }

    /// <summary>Adds a static method of the engine's own frame work, called without a delegate.</summary>
    internal static unsafe void Add(LoopPhase phase, delegate*<void> work)
    {
        ref Phase p = ref s_phases.Value[(int)phase];
        // Added once per run by its subsystem's hook; the same address is not added twice.
        for (int i = 0; i < p.count; i++)
            if ((nint)p.work[i].method == (nint)work) return;
        Append(ref p).method = work;
    }

    private static ref Work Append(ref Phase p)
    {
        if (p.count == p.work.Length) Array.Resize(ref p.work, p.count * 2);
        return ref p.work[p.count++];
    }

    public static void Remove(LoopPhase phase, Action work)
    {
        ref Phase p = ref s_phases.Value[(int)phase];
        int i = IndexOf(ref p, work);
        if (i < 0) return;
        Work[] list = p.work;
        int count = --p.count;
        Array.Copy(list, i + 1, list, i, count - i);
        list[count] = default;
    }

    // Delegates compare by what they call, as the list's search did.
    private static int IndexOf(ref Phase p, Action work)
    {
        Work[] list = p.work;
        for (int i = 0; i < p.count; i++)
            if (list[i].action is { } a && a.Equals(work)) return i;
        return -1;
    }

    /// <summary>The current run's phases, for the frame step to keep (they are the run's for good).</summary>
    internal static Phase[] current => s_phases.Value;

    internal static void Run(LoopPhase phase) => Run(s_phases.Value, phase);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static unsafe void Run(Phase[] phases, LoopPhase phase)
    {
        int p = (int)phase;
        for (int i = 0; i < phases[p].count; i++)
        {
            // Read again each time: work added during the run may have grown the array.
            try
            {
                ref Work w = ref phases[p].work[i];
                if (w.method != null) w.method();
                else w.action!();
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
