using System.Numerics;

namespace Engine;

/// <summary>A capsule along one local axis (0 = x, 1 = y, 2 = z); <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override bool Intersect(Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 s = transform.lossyScale;
        int axis = Math.Clamp(direction, 0, 2);
        Vector3 localAxis = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float axial = MathF.Abs(axis == 0 ? s.X : axis == 1 ? s.Y : s.Z);
        float radial = axis == 0 ? MaxAbs(s.Y, s.Z) : axis == 1 ? MaxAbs(s.X, s.Z) : MaxAbs(s.X, s.Y);
        float r = radius * radial;
        float half = MathF.Max(0f, height * axial / 2f - r);
        Vector3 c = transform.TransformPoint(center);
        Vector3 worldAxis = Vector3.Normalize(transform.TransformDirection(localAxis));
        Vector3 pa = c - worldAxis * half, pb = c + worldAxis * half;
        if (half <= 0f) return SphereCollider.RaySphere(origin, dir, c, r, out distance, out normal);

        // Starting inside misses, as for the other shapes.
        if (DistanceToSegment(origin, pa, pb, out _) <= r) return false;
        Vector3 ba = pb - pa, oa = origin - pa;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(dir, oa), oaoa = Vector3.Dot(oa, oa);
        float a = baba - bard * bard, b = baba * rdoa - baoa * bard, cc = baba * oaoa - baoa * baoa - r * r * baba;
        float h = b * b - a * cc;
        float t = -1f;
        if (h >= 0f && MathF.Abs(a) > 1e-12f)
        {
            t = (-b - MathF.Sqrt(h)) / a;
            float y = baoa + t * bard;
            if (y <= 0f || y >= baba) t = -1f;
        }
        if (t < 0f)
        {
            float best = float.PositiveInfinity;
            if (SphereCollider.RaySphere(origin, dir, pa, r, out float ta, out _)) best = ta;
            if (SphereCollider.RaySphere(origin, dir, pb, r, out float tb, out _) && tb < best) best = tb;
            if (float.IsPositiveInfinity(best)) return false;
            t = best;
        }
        Vector3 p = origin + dir * t;
        DistanceToSegment(p, pa, pb, out Vector3 closest);
        distance = t;
        normal = Vector3.Normalize(p - closest);
        return true;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b, out Vector3 closest)
    {
        Vector3 ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        float f = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        closest = a + ab * f;
        return Vector3.Distance(p, closest);
    }
}
