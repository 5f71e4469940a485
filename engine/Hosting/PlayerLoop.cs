using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Engine systems register their per-frame work here so the core stays free of them: each run's
/// loop starts empty, and systems add their work at subsystem registration or on first use.
/// </summary>
public static class PlayerLoop
{
    // One array of work per phase, held by one object: a phase's run reads the work itself and
    // no list object on the way. Behaves as a list: work added during a run is called in it,
    // work removed closes up its place.
    private sealed class Hooks
    {
        public readonly Action[][] work;
        public readonly int[] counts;

        public Hooks()
        {
            int phases = Enum.GetValues<LoopPhase>().Length;
            work = new Action[phases][];
            counts = new int[phases];
            for (int i = 0; i < phases; i++) work[i] = new Action[4];
        }
    }

    private static readonly RunLocal<Hooks> s_hooks = new(static () => new Hooks());

    public static void Add(LoopPhase phase, Action work)
    {
        Hooks h = s_hooks.Value;
        int p = (int)phase;
        if (IndexOf(h, p, work) >= 0) return;
        if (h.counts[p] == h.work[p].Length) Array.Resize(ref h.work[p], h.counts[p] * 2);
        h.work[p][h.counts[p]++] = work;
    }

    public static void Remove(LoopPhase phase, Action work)
    {
        Hooks h = s_hooks.Value;
        int p = (int)phase;
        int i = IndexOf(h, p, work);
        if (i < 0) return;
        Action[] list = h.work[p];
        int count = --h.counts[p];
        Array.Copy(list, i + 1, list, i, count - i);
        list[count] = null!;
    }

    // Delegates compare by what they call, as the list's search did.
    private static int IndexOf(Hooks h, int phase, Action work)
    {
        Action[] list = h.work[phase];
        for (int i = 0; i < h.counts[phase]; i++)
            if (list[i].Equals(work)) return i;
        return -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Run(LoopPhase phase)
    {
        Hooks h = s_hooks.Value;
        int p = (int)phase;
        for (int i = 0; i < h.counts[p]; i++)
        {
            // Read again each time: work added during the run may have grown the array.
            try { h.work[p][i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
