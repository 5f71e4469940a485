using System.Numerics;

namespace Engine;

/// <summary>
/// The engine's shared random generator. Its state can be read, seeded and put back, so code that
/// needs a reproducible sequence (a seeded wall) can swap its own stream in and out. Each run's
/// starts seeded from the clock. Main thread only, like the rest of the frame.
/// </summary>
public static class RandomSource
{
    private static readonly RunLocal<RandomGenerator> s_shared = new(static () => new RandomGenerator());

    private static RandomGenerator Shared => s_shared.Value;

    /// <summary>The shared state; a restored state repeats the same draws.</summary>
    public static RandomState state
    {
        get => Shared.state;
        set => Shared.state = value;
    }

    public static void InitState(int seed) => Shared.InitState(seed);

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float value => Shared.value;

    /// <summary>A uniform float between min and max, both included.</summary>
    public static float Range(float min, float max) => Shared.Range(min, max);

    /// <summary>A uniform integer from min up to but not including max.</summary>
    public static int Range(int min, int max) => Shared.Range(min, max);

    public static Vector2 insideUnitCircle => Shared.insideUnitCircle;

    public static Vector3 onUnitSphere => Shared.onUnitSphere;
}
