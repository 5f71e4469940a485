using Engine.Device;

namespace Tests.Engine.UI;

/// <summary>The batcher's own sort of its draw keys orders them as the library's sort does.</summary>
public sealed class UIBatcherSortTests
{
    [Theory]
    [InlineData(new long[0])]
    [InlineData(new long[] { 7 })]
    [InlineData(new long[] { 1, 2, 3, 4, 5 })]
    [InlineData(new long[] { 9, 8, 7, 6, 5, 4, 3, 2, 1 })]
    [InlineData(new long[] { 1L << 48 | 3, 5, 1L << 32, -2, 1L << 48, 40, 17, 1L << 16 })]
    public void Keys_come_out_ascending(long[] keys)
    {
        long[] expected = (long[])keys.Clone();
        Array.Sort(expected);
        UIBatcher.HeapSort(keys);
        Assert.Equal(expected, keys);
    }
}
