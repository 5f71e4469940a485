/*
 * Checks that raising events and writing cells allocates no managed memory once the subscribers
 * are in place. The test subscribes handlers, runs Frame to get first-call costs out of the way,
 * then compares the current thread's allocation count around 10,000 more frames.
 */
using QorvPackage;

namespace Tests.Framework.Events;

public class EventAllocationTests
{
    private int _count;
    private void Count() => _count++;
    private void Count(int _) => _count++;
    private void Count(bool _, float __) => _count++;

    private sealed class Owner
    {
        public QorvAction Plain = default;
        public QorvAction<bool, float> Pair = default;
        public ObservableInt Cell;
    }

    [Fact]
    public void Raising_events_and_writing_cells_with_steady_subscribers_allocates_nothing()
    {
        var owner = new Owner();
        for (int i = 0; i < 3; i++)
        {
            // Count is the same method on the same target in each pass, so it is kept once. The
            // new Probe objects are what make the lists longer.
            owner.Plain.Listener += Count;
            owner.Pair.Listener += Count;
            owner.Cell.Listener += Count;
            owner.Plain.Listener += new Probe().Hit;    // a few more targets
            owner.Cell.Listener += new Probe().Hit;
        }

        void Frame(int n)
        {
            owner.Plain.Raise();
            owner.Pair.Raise(true, n);
            owner.Cell.Value = n;
            owner.Cell.Raise();
        }

        for (int n = 0; n < 100; n++) Frame(n);   // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 10_000; n++) Frame(n);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against passing because no handler ran.
        Assert.True(_count > 0);
    }

    private sealed class Probe
    {
        private int _hits;
        public void Hit() => _hits++;
        public void Hit(int _) => _hits++;
    }
}
