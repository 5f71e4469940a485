using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Steps every enabled animator once a frame, after the updates and coroutines. A pass runs
/// over a copy of the list, so an animator that leaves (or joins) during the pass makes no
/// other one miss it.
/// </summary>
internal static class AnimatorSystem
{
    private sealed class State
    {
        public readonly List<Animator> active = new();
        public readonly List<Animator> pass = new();
        public int reserved;
    }

    // The run's first animator hooks the pass into its loop.
    private static readonly RunLocal<State> s_state = new(static () =>
    {
        PlayerLoop.Add(LoopPhase.PostUpdate, Run);
        return new State();
    });

    public static void Add(Animator a)
    {
        State s = s_state.Value;
        if (a.registered) return;
        a.registered = true;
        s.active.Add(a);
    }

    /// <summary>Makes room for animators of copies that will be switched on later.</summary>
    public static void Reserve(int extra, bool kept)
    {
        State s = s_state.Value;
        if (kept) s.reserved += extra;
        int room = s.active.Count + s.reserved + (kept ? 0 : extra);
        s.active.EnsureCapacity(room);
        s.pass.EnsureCapacity(room);
    }

    /// <summary>Makes room for <paramref name="animators"/> enabled at once, besides those reserved for copies.</summary>
    public static void ReserveTotal(int animators)
    {
        State s = s_state.Value;
        s.active.EnsureCapacity(animators + s.reserved);
        s.pass.EnsureCapacity(animators + s.reserved);
    }

    public static void Remove(Animator a)
    {
        if (!a.registered) return;
        a.registered = false;
        s_state.Value.active.Remove(a);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run()
    {
        State s = s_state.Value;
        if (s.active.Count == 0) return;
        List<Animator> pass = s.pass, active = s.active;
        pass.Clear();
        // One by one: a few animators copy faster so than through the collection interface.
        for (int i = 0; i < active.Count; i++) pass.Add(active[i]);
        for (int i = 0; i < pass.Count; i++)
        {
            Animator a = pass[i];
            if (!a.registered || !a || !a.isActiveAndEnabled) continue;
            try { a.Step(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        pass.Clear();
    }
}
