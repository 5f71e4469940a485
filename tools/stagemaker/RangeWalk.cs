using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>
/// The holder indices a range dialog fills or clears: from a start, while below a limit, by a
/// step. A negative start begins at 0 and a step below 1 counts as 1, so a walk never reads a
/// holder that does not exist and always ends.
/// </summary>
public static class RangeWalk
{
    public static List<int> Indices(int start, int limit, Func<int> step)
    {
        var indices = new List<int>();
        for (int i = Math.Max(0, start); i < limit; i += Math.Max(1, step()))
            indices.Add(i);
        return indices;
    }

    /// <summary>A random step from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static Func<int> Inclusive(int min, int max) => () => max <= min ? min : RandomSource.Range(min, max + 1);

    /// <summary>A random step from <paramref name="min"/> up to but excluding <paramref name="max"/>; exactly min when they are equal.</summary>
    public static Func<int> Exclusive(int min, int max) => () => max <= min ? min : RandomSource.Range(min, max);

    public static Func<int> One => static () => 1;
}
