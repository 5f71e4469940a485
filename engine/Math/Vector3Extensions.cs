/*
 * Adds axis constants, length helpers and bounded movement to Vector3, with the clamping and
 * zero-length checks that the framework's own Lerp and Normalize leave out.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Named constants and helpers on <see cref="Vector3"/>. Axes follow a left-handed world:
/// x right, y up, z forward.
/// </summary>
public static class Vector3Extensions
{
    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 up => new(0f, 1f, 0f);
        public static Vector3 down => new(0f, -1f, 0f);
        public static Vector3 left => new(-1f, 0f, 0f);
        public static Vector3 right => new(1f, 0f, 0f);
        public static Vector3 forward => new(0f, 0f, 1f);
        public static Vector3 back => new(0f, 0f, -1f);

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            Vector3 delta = target - current;
            float distance = delta.Length();
            // Returning the target itself avoids overshoot and rounding drift; the zero test also
            // prevents 0 / 0 below when the step is negative.
            if (distance <= maxDistanceDelta || distance == 0f) return target;
            // A unit direction times the step: from 0 towards x = 10 with step 3 gives x = 3.
            return current + delta / distance * maxDistanceDelta;
        }

        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    }

    extension(Vector3 v)
    {
        // The threshold is on the squared length, so vectors up to 0.00001 long give zero instead
        // of NaN.
        public Vector3 normalized => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
        public Vector2 xy => new(v.X, v.Y);
    }
}
