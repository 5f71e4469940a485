using System.Numerics;
using Engine;

namespace QorvPackage;

public static class Vector2Extension
{
    /// <summary>Degrees counter-clockwise from +x, from -90 to 270.</summary>
    public static float Angle(this Vector2 direction) => (1.5707964f - MathF.Atan2(direction.X, direction.Y)) * 57.29578f;

    /// <summary>A point in [-x, x] × [-y, y] from the shared generator, x drawn first.</summary>
    public static Vector2 PickRandomSpread(this Vector2 spread)
    {
        float x = RandomSource.Range(-spread.X, spread.X);
        float y = RandomSource.Range(-spread.Y, spread.Y);
        return new Vector2(x, y);
    }
}
