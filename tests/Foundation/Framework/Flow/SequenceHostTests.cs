/*
 * Tests the object that runs coroutines, the cache of wait instructions and the quit call. Count
 * is the routine that the coroutine test drives: it leaves one number per step in a list, so the
 * list shows how far it got. The coroutine host is reached through a static Instance, so the tests
 * that use it create the headless engine first.
 */
using System.Collections;
using Engine;
using QorvPackage;

namespace Tests.Framework.Flow;

public class SequenceHostTests
{
    private static IEnumerator Count(List<int> seen, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            seen.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void The_host_is_created_once_survives_scene_changes_and_is_replaced_when_destroyed()
    {
        using var host = HeadlessHost.Create();
        CoroutineHost first = CoroutineHost.Instance;
        Assert.Same(first, CoroutineHost.Instance);
        Assert.Equal("[Coroutine]", first.gameObject.name);
        Assert.Empty(first.coroutineList);

        // The plain object is the control: its loss proves that the scene really changed, so the
        // host's survival means something.
        var plain = new GameObject("plain");
        SceneManager.RegisterScene("Next", _ => { });
        SceneManager.LoadScene("Next");
        Assert.False(plain.IsAlive());
        Assert.True(first.IsAlive());

        // After this, a cached reference to the destroyed host would be dead; the next read of
        // Instance has to build a new one.
        EngineObject.DestroyImmediate(first.gameObject);
        CoroutineHost second = CoroutineHost.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
    }

    [Fact]
    public void Sequences_run_on_the_host_and_stop_through_it()
    {
        using var host = HeadlessHost.Create();
        var seen = new List<int>();
        IEnumerator routine = Count(seen, 10);
        CoroutineHost.Instance.StartExtraCoroutine(routine);
        host.StepFrames(2);
        CoroutineHost.Instance.StopExtraCoroutine(routine);
        host.StepFrames(3);
        // Three values for two frames: 0 is added by the start call, 1 and 2 by the frames. The
        // three frames after the stop add nothing, though Count could go on to 9.
        Assert.Equal(new[] { 0, 1, 2 }, seen);
        Assert.Empty(CoroutineHost.Instance.coroutineList);
    }

    [Fact]
    public void Waits_are_shared_per_exact_duration_and_kind()
    {
        Assert.Same(YieldInstructionCache.WaitForRealSeconds(0.5f), YieldInstructionCache.WaitForRealSeconds(0.5f));
        // The duration is matched exactly, with no rounding: 0.50001 gets an instance of its own.
        Assert.NotSame(YieldInstructionCache.WaitForRealSeconds(0.5f), YieldInstructionCache.WaitForRealSeconds(0.50001f));
        Assert.NotSame((object)YieldInstructionCache.WaitForRealSeconds(0.5f), YieldInstructionCache.WaitForSeconds(0.5f));
        Assert.Same(YieldInstructionCache.WaitForSeconds(2f), YieldInstructionCache.WaitForSeconds(2f));
        Assert.Equal(0.5f, YieldInstructionCache.WaitForRealSeconds(0.5f).seconds);
    }

    [Fact]
    public void Quit_asks_the_host_to_close()
    {
        using var host = HeadlessHost.Create();
        AppQuit.Quit();
        Assert.True(host.QuitRequested);
    }
}
