namespace Engine;

/// <summary>Resumes coroutines at their points of the frame.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> s_running = new();

    internal static void Reset() => s_running.Clear();

    internal static int Count => s_running.Count;

    internal static void Start(Coroutine co)
    {
        if (co.Advance()) s_running.Add(co);
    }

    internal static void ResumeAfterUpdate() => Resume(Coroutine.Wait.NextFrame);

    internal static void ResumeAfterFixedStep() => Resume(Coroutine.Wait.FixedStep);

    internal static void ResumeAtEndOfFrame() => Resume(Coroutine.Wait.EndOfFrame);

    private static void Resume(Coroutine.Wait phase)
    {
        int count = s_running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = s_running[i];
            if (co.isDone) continue;
            bool ready = phase switch
            {
                Coroutine.Wait.FixedStep => co.wait == Coroutine.Wait.FixedStep,
                Coroutine.Wait.EndOfFrame => co.wait == Coroutine.Wait.EndOfFrame,
                _ => co.IsReadyAfterUpdate(),
            };
            if (ready) co.Advance();
        }
        s_running.RemoveAll(static c => c.isDone);
    }
}
