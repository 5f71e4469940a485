/*
 * Checks that the driver allocates no managed memory once 10,000 components are running steadily.
 */
using Engine;

namespace Tests.Framework.Updatable;

public class UpdatableAllocationTests
{
    [Fact]
    public void Steady_frames_over_ten_thousand_components_allocate_nothing_in_the_driver()
    {
        using var run = new DriverHarness();
        var probes = new List<Probe>();
        for (int i = 0; i < 10_000; i++)
            probes.Add(run.Add("p", fixedStep: i % 2 == 0, late: i % 3 == 0, logged: false));
        run.Host.StepFrames(5, 0.02f);   // starts done, code warmed up

        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.StepFrames(20, 0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 5 warm-up frames and 20 measured ones.
        Assert.All(probes, p => Assert.Equal(25, p.updates));
    }
}
