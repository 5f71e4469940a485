/*
 * Does the arithmetic of tweening for numbers, vectors, rotations and colors, with one stateless
 * class for each value type, shared through its Instance. Lerp blends from a to b by a ratio, Add
 * combines two values, and Advance moves a value on by a number of whole start-to-end changes. No
 * Lerp here clamps its ratio, so a ratio outside 0 to 1 carries on past the ends. Rotations need
 * their own formulas because they combine by multiplication, not by sums.
 */
using System.Numerics;

namespace Engine.Tweening;

internal sealed class FloatMath : ITweenMath<float>
{
    public static readonly FloatMath Instance = new();
    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Add(float a, float b) => a + b;
    /// <summary>
    /// With start 2, end 5, value 4 and times 2 this gives 4 + 3 * 2 = 10.
    /// </summary>
    public float Advance(float start, float end, float value, int times) => value + (end - start) * times;
}

internal sealed class IntMath : ITweenMath<int>
{
    public static readonly IntMath Instance = new();
    /// <summary>
    /// Working in double keeps b - a from overflowing int. Halves round away from zero, so 0 to 5
    /// at 0.5 gives 3, and 0 to -5 gives -3.
    /// </summary>
    public int Lerp(int a, int b, float t) =>
        (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    public int Add(int a, int b) => a + b;
    public int Advance(int start, int end, int value, int times) => value + (end - start) * times;
}

internal sealed class LongMath : ITweenMath<long>
{
    public static readonly LongMath Instance = new();
    // The change is taken exactly and only its eased part rounded, so large counts keep their digits.
    public long Lerp(long a, long b, float t) =>
        a + (long)Math.Round((b - a) * (double)t, MidpointRounding.AwayFromZero);
    public long Add(long a, long b) => a + b;
    public long Advance(long start, long end, long value, int times) => value + (end - start) * times;
}

internal sealed class Vector2Math : ITweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Advance(Vector2 start, Vector2 end, Vector2 value, int times) => value + (end - start) * times;
}

internal sealed class Vector3Math : ITweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Advance(Vector3 start, Vector3 end, Vector3 value, int times) => value + (end - start) * times;
}

/// <summary>Rotations go the shortest way; "adding" is composing (the change applied after the start).</summary>
internal sealed class QuaternionMath : ITweenMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();

    public Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        // q and -q are the same rotation; flipping b when the dot is negative picks the shorter
        // arc.
        if (dot < 0f)
        {
            b = Quaternion.Negate(b);
            dot = -dot;
        }
        // Nearly equal rotations make sin below almost zero, so they are blended linearly instead
        // of divided by it.
        if (dot > 0.9995f)
            return Quaternion.Normalize(a + (b - a) * t);
        // theta is half the turn between the two: for 90 degrees apart it is 45, and at t = 0.5
        // both weights are about 0.541.
        float theta = MathF.Acos(MathF.Min(dot, 1f));
        float sin = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sin;
        float wb = MathF.Sin(t * theta) / sin;
        return Quaternion.Normalize(a * wa + b * wb);
    }

    public Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);

    public Quaternion Advance(Quaternion start, Quaternion end, Quaternion value, int times)
    {
        if (times == 0)
            return value;
        // The turn from start to end, as axis and angle, taken 'times' times before the value.
        Quaternion change = Quaternion.Normalize(end * Quaternion.Inverse(start));
        // A non-negative W keeps the angle within 180 degrees, so the repeated turn goes the short
        // way.
        if (change.W < 0f)
            change = Quaternion.Negate(change);
        // Rounding can push W just above 1, where Acos would return NaN.
        float w = MathF.Min(change.W, 1f);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // With almost no turn there is no usable axis to divide out, and nothing to repeat.
        if (s < 1e-6f)
            return value;
        var axis = new Vector3(change.X / s, change.Y / s, change.Z / s);
        // Scaling the angle repeats the turn in one step: 90 degrees with times 3 turns 270. The
        // change multiplies from the left, matching how it was taken from end and start.
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle * times) * value);
    }
}

internal sealed class ColorMath : ITweenMath<Color>
{
    public static readonly ColorMath Instance = new();
    /// <summary>
    /// Unclamped, so an overshooting ease is not cut off at either color.
    /// </summary>
    public Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public Color Add(Color a, Color b) => a + b;
    public Color Advance(Color start, Color end, Color value, int times) =>
        new(value.r + (end.r - start.r) * times, value.g + (end.g - start.g) * times,
            value.b + (end.b - start.b) * times, value.a + (end.a - start.a) * times);
}
