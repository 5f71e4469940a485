using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Engine systems register their per-frame work here so the core stays free of them: each run's
/// loop starts empty, and systems add their work at subsystem registration or on first use.
/// </summary>
public static class PlayerLoop
{
    private static readonly RunLocal<List<Action>[]> s_hooks = new(CreateHooks);

    private static List<Action>[] CreateHooks()
    {
        var hooks = new List<Action>[Enum.GetValues<LoopPhase>().Length];
        for (int i = 0; i < hooks.Length; i++) hooks[i] = new List<Action>();
        return hooks;
    }

    public static void Add(LoopPhase phase, Action work)
    {
        List<Action> list = s_hooks.Value[(int)phase];
        if (!list.Contains(work)) list.Add(work);
    }

    public static void Remove(LoopPhase phase, Action work) => s_hooks.Value[(int)phase].Remove(work);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Run(LoopPhase phase)
    {
        List<Action> list = s_hooks.Value[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
