using Engine;

namespace QorvPackage;

/// <summary>
/// The random draws behind the number helpers, from the engine's shared generator: integers
/// exclude the upper end, floats include both.
/// </summary>
internal static class NumberRandom
{
    private const int FloatSteps = 1 << 24;

    private static readonly RunLocal<Random?> s_source = new();

    /// <summary>Replaces the shared generator, so that tests can steer the draws; null in the game.</summary>
    internal static Random? source { get => s_source.Value; set => s_source.Value = value; }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    internal static int Range(int min, int max)
    {
        if (max <= min) return min;
        return source is null ? RandomSource.Range(min, max) : source.Next(min, max);
    }

    /// <summary>A float in [min, max], both ends reachable.</summary>
    internal static float Range(float min, float max)
    {
        if (source is null) return RandomSource.Range(min, max);
        double t = source.Next(0, FloatSteps + 1) / (double)FloatSteps;
        return (float)(min + (max - min) * t);
    }
}
