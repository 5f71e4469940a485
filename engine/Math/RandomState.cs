namespace Engine;

/// <summary>
/// The full state of a <see cref="RandomGenerator"/>: four 32-bit words of xorshift128.
/// Plain data, so a builder can keep it in a field and put it back later.
/// </summary>
public struct RandomState : IEquatable<RandomState>
{
    public uint s0;
    public uint s1;
    public uint s2;
    public uint s3;

    public RandomState(uint s0, uint s1, uint s2, uint s3)
    {
        this.s0 = s0;
        this.s1 = s1;
        this.s2 = s2;
        this.s3 = s3;
    }

    /// <summary>True for the all-zero state, on which xorshift would only ever yield zeros.</summary>
    public readonly bool IsZero => (s0 | s1 | s2 | s3) == 0;

    public readonly bool Equals(RandomState other) =>
        s0 == other.s0 && s1 == other.s1 && s2 == other.s2 && s3 == other.s3;

    public override readonly bool Equals(object? obj) => obj is RandomState other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(s0, s1, s2, s3);

    public static bool operator ==(RandomState a, RandomState b) => a.Equals(b);

    public static bool operator !=(RandomState a, RandomState b) => !a.Equals(b);

    public override readonly string ToString() => $"({s0:X8}, {s1:X8}, {s2:X8}, {s3:X8})";
}
