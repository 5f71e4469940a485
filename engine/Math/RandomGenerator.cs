using System.Diagnostics;
using System.Numerics;
using System.Threading;

namespace Engine;

/// <summary>
/// A deterministic xorshift128 generator. The same seed or the same restored state always gives
/// the same draws, on every machine. <see cref="RandomSource"/> holds the shared one; code that
/// must not disturb the shared sequence makes its own, seeded from the clock.
/// </summary>
public sealed class RandomGenerator
{
    private const float TwoPi = MathF.PI * 2f;
    private static readonly RunLocal<long> s_clockSeedCounter = new();

    private uint _x, _y, _z, _w;

    /// <summary>A generator seeded from the clock (two made in the same tick still differ).</summary>
    public RandomGenerator()
    {
        long salt = Interlocked.Increment(ref s_clockSeedCounter.Value) * unchecked((long)0x9E3779B97F4A7C15);
        long mixed = Stopwatch.GetTimestamp() ^ DateTime.UtcNow.Ticks ^ salt;
        InitState((int)(mixed ^ (mixed >> 32)));
    }

    public RandomGenerator(int seed) => InitState(seed);

    public RandomGenerator(RandomState state) => this.state = state;

    /// <summary>Starts the sequence of the given seed.</summary>
    public void InitState(int seed)
    {
        // The usual multiplicative spread of a 32-bit seed into the four words; the chain of
        // "+ 1" terms keeps the state from being all zero for any seed.
        _x = unchecked((uint)seed);
        _y = unchecked(1812433253u * _x + 1u);
        _z = unchecked(1812433253u * _y + 1u);
        _w = unchecked(1812433253u * _z + 1u);
    }

    /// <summary>
    /// The current state; setting it continues the sequence from there. The all-zero state (for
    /// example a state field never saved) would stall xorshift, so it is taken as the seed 0.
    /// </summary>
    public RandomState state
    {
        get => new RandomState(_x, _y, _z, _w);
        set
        {
            if (value.IsZero)
            {
                InitState(0);
                return;
            }
            _x = value.s0;
            _y = value.s1;
            _z = value.s2;
            _w = value.s3;
        }
    }

    /// <summary>The next raw 32-bit draw.</summary>
    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>A uniform float between min and max, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>
    /// A uniform integer from min up to but not including max. Equal bounds give min; with max
    /// below min the draw lies in (max, min].
    /// </summary>
    public int Range(int min, int max)
    {
        if (min == max)
            return min;
        if (min < max)
        {
            ulong span = (ulong)((long)max - min);
            return (int)(min + (long)(NextUInt() % span));
        }
        ulong back = (ulong)((long)min - max);
        return (int)(min - (long)(NextUInt() % back));
    }

    /// <summary>A uniform point inside the circle of radius 1 (two draws).</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            float angle = value * TwoPi;
            float radius = MathF.Sqrt(value);
            return new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }
    }

    /// <summary>A uniform point on the sphere of radius 1 (two draws).</summary>
    public Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = value * TwoPi;
            float radius = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
        }
    }
}
