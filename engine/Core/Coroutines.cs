using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Resumes coroutines at their points of the frame.</summary>
internal static class Coroutines
{
    private static readonly RunLocal<List<Coroutine>> s_running = new(static () => new List<Coroutine>());

    internal static int Count => s_running.Value.Count;

    internal static void Start(Coroutine co)
    {
        if (co.Advance()) s_running.Value.Add(co);
    }

    internal static void ResumeAfterUpdate() => Resume(Coroutine.Wait.NextFrame);

    internal static void ResumeAfterFixedStep() => Resume(Coroutine.Wait.FixedStep);

    internal static void ResumeAtEndOfFrame() => Resume(Coroutine.Wait.EndOfFrame);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Resume(Coroutine.Wait phase)
    {
        List<Coroutine> running = s_running.Value;
        int count = running.Count;
        bool anyDone = false;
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
                _ => co.IsReadyAfterUpdate(),
            };
            if (ready) anyDone |= !co.Advance();
        }
        // Done ones are skipped wherever they stand; the list is swept only when this pass met one.
        if (anyDone) running.RemoveAll(static c => c.isDone);
    }
}
