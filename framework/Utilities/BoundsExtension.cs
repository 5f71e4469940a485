using System.Numerics;
using Engine;

namespace QorvPackage;

public static class BoundsExtension
{
    /// <summary>A point inside the box from the shared generator, drawn in the order x, y, z.</summary>
    public static Vector3 PickRandPos(this Bounds bounds)
    {
        Vector3 c = bounds.center;
        Vector3 e = bounds.extents;
        float x = c.X + RandomSource.Range(-e.X, e.X);
        float y = c.Y + RandomSource.Range(-e.Y, e.Y);
        float z = c.Z + RandomSource.Range(-e.Z, e.Z);
        return new Vector3(x, y, z);
    }
}
