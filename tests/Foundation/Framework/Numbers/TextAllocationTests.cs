/*
 * Checks that writing short forms, clocks and ordinals into one reused StringBuilder allocates no
 * memory.
 */
using System.Text;
using QorvPackage;

namespace Tests.Framework.Numbers;

/// <summary>Counters and clocks rewrite these texts every frame into a builder they keep.</summary>
public class TextAllocationTests
{
    [Fact]
    public void Writing_into_a_kept_builder_allocates_nothing()
    {
        using var _ = new CultureScope("en-US");
        // The capacity is larger than the texts written, so the builder need not grow while bytes
        // are counted.
        var builder = new StringBuilder(64);
        void WriteAll(int i)
        {
            (1_500_000L + i).ToFormatted(builder);
            (999_999 + i).ToFormatted(builder);
            (1234.5f + i).ToFormatted(builder);
            (2.5e15 + i).ToFormatted(builder);
            (75.2f + i).ToTimeFormatted(builder, 0);
            (3725.25f + i).ToTimeFormatted(builder, 2);
            (21 + i).ToOrdinal(builder, toUpper: true);
            (2.5 + i).ToOrdinal(builder);
        }
        // One round runs before counting, so that first-call costs such as static set-up stay out
        // of the result.
        WriteAll(0);
        // The counter covers the current thread alone, so work on other threads cannot disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            WriteAll(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
