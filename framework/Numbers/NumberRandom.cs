namespace QorvPackage;

/// <summary>The random draws behind the number helpers: integers exclude the upper end, floats include both.</summary>
internal static class NumberRandom
{
    private const int FloatSteps = 1 << 24;

    [ThreadStatic] private static Random? _source;

    /// <summary>The generator of this thread; replaceable so that tests can steer the draws.</summary>
    internal static Random source
    {
        get => _source ??= new Random();
        set => _source = value;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    internal static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    internal static float Range(float min, float max)
    {
        double t = source.Next(0, FloatSteps + 1) / (double)FloatSteps;
        return (float)(min + (max - min) * t);
    }
}
