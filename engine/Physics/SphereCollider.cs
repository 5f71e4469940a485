using System.Numerics;

namespace Engine;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override ColliderShape ComputeShape()
    {
        Vector3 s = transform.lossyScale;
        float r = MathF.Abs(radius) * MaxAbs(MaxAbs(s.X, s.Y), s.Z);
        return ColliderShape.Sphere(transform.TransformPoint(center), r);
    }
}
