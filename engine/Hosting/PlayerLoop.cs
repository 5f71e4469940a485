namespace Engine;

/// <summary>Engine systems register their per-frame work here so the core stays free of them.</summary>
public static class PlayerLoop
{
    private static readonly List<Action>[] s_hooks = CreateHooks();

    private static List<Action>[] CreateHooks()
    {
        var hooks = new List<Action>[Enum.GetValues<LoopPhase>().Length];
        for (int i = 0; i < hooks.Length; i++) hooks[i] = new List<Action>();
        return hooks;
    }

    public static void Add(LoopPhase phase, Action work)
    {
        List<Action> list = s_hooks[(int)phase];
        if (!list.Contains(work)) list.Add(work);
    }

    public static void Remove(LoopPhase phase, Action work) => s_hooks[(int)phase].Remove(work);

    internal static void Run(LoopPhase phase)
    {
        List<Action> list = s_hooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
