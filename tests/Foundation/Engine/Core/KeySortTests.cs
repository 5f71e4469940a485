/*
 * Compares KeySort with Array.Sort over shared key sets, first for keys alone and then for keys
 * with an array of places moved along.
 */
using Engine;

namespace Tests.Engine.Core;

/// <summary>The engine's own sort of distinct keys (the UI batcher's draw keys, the physics contacts) orders them as the library's sort does.</summary>
public sealed class KeySortTests
{
    public static TheoryData<long[]> Keys()
    {
        var data = new TheoryData<long[]>
        {
            new long[0],
            new long[] { 7 },
            new long[] { 1, 2, 3, 4, 5 },
            new long[] { 9, 8, 7, 6, 5, 4, 3, 2, 1 },
            new long[] { 1L << 48 | 3, 5, 1L << 32, -2, 1L << 48, 40, 17, 1L << 16 },
        };
        // Past the few keys sorted by insertion.
        var r = new Random(5);
        // 7919 leaves 32 when divided by 33, so this gives each number from -16 to 16 once: -16,
        // 16, 15 and on down.
        data.Add(Enumerable.Range(0, 33).Select(i => (long)i * 7919 % 33 - 16).ToArray());
        // The fixed seed repeats the same keys in each run, and Distinct keeps the rule that no
        // key occurs twice.
        data.Add(Enumerable.Range(0, 300).Select(_ => r.NextInt64()).Distinct().ToArray());
        return data;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_come_out_ascending(long[] keys)
    {
        long[] expected = (long[])keys.Clone();
        Array.Sort(expected);
        KeySort.Sort(keys, default);
        Assert.Equal(expected, keys);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Places_move_with_their_keys(long[] keys)
    {
        long[] expected = (long[])keys.Clone();
        int[] expectedPlaces = Enumerable.Range(0, keys.Length).ToArray();
        // Array.Sort is not stable, but distinct keys allow only one order of places, so the
        // comparison is exact.
        Array.Sort(expected, expectedPlaces);
        long[] sorted = (long[])keys.Clone();
        int[] places = Enumerable.Range(0, keys.Length).ToArray();
        KeySort.Sort(sorted, places);
        Assert.Equal(expected, sorted);
        Assert.Equal(expectedPlaces, places);
    }
}
