/*
 * Adds short constant names and two length helpers to Vector2.
 */
using System.Numerics;

namespace Engine;

/// <summary>Named constants and helpers on <see cref="Vector2"/>.</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => new(0f, 1f);
        public static Vector2 down => new(0f, -1f);
        public static Vector2 left => new(-1f, 0f);
        public static Vector2 right => new(1f, 0f);
    }

    extension(Vector2 v)
    {
        // Vectors no longer than 0.00001 (1e-10 squared) give zero, since normalising a zero
        // vector would divide by zero and yield NaN.
        public Vector2 normalized => v.LengthSquared() > 1e-10f ? Vector2.Normalize(v) : Vector2.Zero;
        public float magnitude => v.Length();
    }
}
