/*
 * Steps a scene of a thousand updating components and one waiting coroutine, and requires that
 * frames after the warm-up allocate no managed memory on the test's thread.
 */
using System.Collections;
using Engine;

namespace Tests.Engine.Core;

public class FrameAllocationTests
{
    private sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime;
        protected override void LateUpdate() => angle -= Time.deltaTime * 0.5f;
    }

    private sealed class Waiter : Behaviour
    {
        private static readonly WaitForSeconds Long = new(1000f);
        public IEnumerator Wait()
        {
            yield return Long;
        }
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var host = HeadlessHost.Create();
        for (int i = 0; i < 1000; i++) new GameObject("s").AddComponent<Spinner>();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Wait());
        // Warm up long enough for every engine system's first-use paths to have run.
        host.StepFrames(120);

        // The counter covers the calling thread only and never goes down, so a collection between
        // the two readings cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
