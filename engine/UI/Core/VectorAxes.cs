using System.Numerics;

namespace Engine;

/// <summary>Per-axis access to 2D vectors, for layout code that works on either axis.</summary>
internal static class VectorAxes
{
    public static float Get(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(this Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
