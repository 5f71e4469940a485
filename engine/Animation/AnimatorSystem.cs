namespace Engine;

/// <summary>
/// Steps every enabled animator once a frame, after the updates and coroutines. A pass runs
/// over a copy of the list, so an animator that leaves (or joins) during the pass makes no
/// other one miss it.
/// </summary>
internal static class AnimatorSystem
{
    private static readonly List<Animator> s_active = new();
    private static readonly List<Animator> s_pass = new();
    private static EngineHost? s_host;
    private static bool s_hooked;

    public static void Add(Animator a)
    {
        Sync();
        if (!s_hooked)
        {
            PlayerLoop.Add(LoopPhase.PostUpdate, Run);
            s_hooked = true;
        }
        if (a.registered) return;
        a.registered = true;
        s_active.Add(a);
    }

    public static void Remove(Animator a)
    {
        Sync();
        if (!a.registered) return;
        a.registered = false;
        s_active.Remove(a);
    }

    private static void Run()
    {
        Sync();
        if (s_active.Count == 0) return;
        s_pass.Clear();
        s_pass.AddRange(s_active);
        for (int i = 0; i < s_pass.Count; i++)
        {
            Animator a = s_pass[i];
            if (!a.registered || !a || !a.isActiveAndEnabled) continue;
            try { a.Step(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        s_pass.Clear();
    }

    // A new host starts with no animators from an earlier one.
    private static void Sync()
    {
        if (ReferenceEquals(s_host, EngineHost.Current)) return;
        s_host = EngineHost.Current;
        foreach (Animator a in s_active) a.registered = false;
        s_active.Clear();
    }
}
