using System.Numerics;
using Engine;

namespace QorvPackage;

public static class Vector3Extension
{
    /// <summary>The angle of the direction's x and y as in <see cref="Vector2Extension.Angle"/>; z is ignored.</summary>
    public static float Angle(this Vector3 direction) => new Vector2(direction.X, direction.Y).Angle();

    /// <summary>A point in [-x, x] × [-y, y] × [-z, z] from the shared generator, drawn in the order x, y, z.</summary>
    public static Vector3 PickRandomSpread(this Vector3 spread)
    {
        float x = RandomSource.Range(-spread.X, spread.X);
        float y = RandomSource.Range(-spread.Y, spread.Y);
        float z = RandomSource.Range(-spread.Z, spread.Z);
        return new Vector3(x, y, z);
    }
}
