using System.Numerics;

namespace Engine;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override bool Intersect(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        Vector3 s = transform.lossyScale;
        float r = radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z);
        Vector3 c = transform.TransformPoint(center);
        return RaySphere(origin, direction, c, r, out distance, out normal);
    }

    internal static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 c, float r, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 oc = origin - c;
        float b = Vector3.Dot(oc, direction);
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc <= 0f) return false;
        float h = b * b - cc;
        if (h < 0f) return false;
        float t = -b - MathF.Sqrt(h);
        if (t < 0f) return false;
        distance = t;
        normal = Vector3.Normalize(origin + direction * t - c);
        return true;
    }
}
