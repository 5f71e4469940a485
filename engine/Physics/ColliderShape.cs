using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

internal enum ShapeKind : byte
{
    /// <summary>A segment with a radius; a sphere is one whose ends meet.</summary>
    Capsule,
    Box,
}

/// <summary>
/// A collider's shape in world space, made fresh from its transform when needed: a capsule
/// (segment a–b with a radius; a sphere when a = b) or an oriented box.
/// </summary>
internal struct ColliderShape
{
    public ShapeKind kind;
    public Vector3 a, b;
    public float radius;
    public Vector3 center;
    public Quaternion rotation;
    public Vector3 halfExtents;
    /// <summary>Radius of a sphere about <see cref="center"/> that holds the whole shape.</summary>
    public float bound;

    public static ColliderShape Sphere(Vector3 c, float r)
        => new() { kind = ShapeKind.Capsule, a = c, b = c, center = c, radius = r, rotation = Quaternion.Identity, bound = r };

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float r)
        => new() { kind = ShapeKind.Capsule, a = a, b = b, center = (a + b) * 0.5f, radius = r, rotation = Quaternion.Identity, bound = Vector3.Distance(a, b) * 0.5f + r };

    public static ColliderShape Box(Vector3 c, Quaternion rotation, Vector3 halfExtents)
    {
        Vector3 h = Vector3.Abs(halfExtents);
        return new() { kind = ShapeKind.Box, a = c, b = c, center = c, rotation = rotation, halfExtents = h, bound = h.Length() };
    }

    /// <summary>A quick test that two shapes can touch: their bounding spheres meet.</summary>
    public readonly bool MayTouch(in ColliderShape other)
    {
        float r = bound + other.bound;
        return Vector3.DistanceSquared(center, other.center) <= r * r;
    }

    /// <summary>A quick test that a ray (or a sphere of <paramref name="grow"/> moved along it) can reach the shape within <paramref name="maxDistance"/>.</summary>
    public readonly bool MayMeetRay(Vector3 origin, Vector3 dir, float grow, float maxDistance)
        => MayMeetRay(center, bound, origin, dir, grow, maxDistance);

    /// <summary><see cref="MayMeetRay(Vector3, Vector3, float, float)"/> of a shape with this centre and bound, kept apart from the shape.</summary>
    public static bool MayMeetRay(Vector3 center, float bound, Vector3 origin, Vector3 dir, float grow, float maxDistance)
    {
        float r = bound + grow;
        Vector3 oc = center - origin;
        float along = Vector3.Dot(oc, dir);
        if (along < -r || along - r > maxDistance) return false;
        return oc.LengthSquared() - along * along <= r * r;
    }

    /// <summary>The world axis-aligned box around the shape.</summary>
    // Inlined where a moving collider's shape is refreshed; a box's rotated extents lie out of line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        if (kind == ShapeKind.Capsule)
        {
            var r = new Vector3(radius);
            min = Vector3.Min(a, b) - r;
            max = Vector3.Max(a, b) + r;
            return;
        }
        GetBoxBounds(out min, out max);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private readonly void GetBoxBounds(out Vector3 min, out Vector3 max)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        min = center - e;
        max = center + e;
    }

    /// <summary>The smallest half-size: a step this long cannot carry the shape across a thin part of itself.</summary>
    public readonly float innerSize => kind == ShapeKind.Capsule ? radius : MathF.Min(halfExtents.X, MathF.Min(halfExtents.Y, halfExtents.Z));

    /// <summary>The shape part of the way from <paramref name="from"/> to <paramref name="to"/> (the same collider at two times).</summary>
    public static ColliderShape Lerp(in ColliderShape from, in ColliderShape to, float t)
    {
        ColliderShape s = to;
        s.a = Vector3.Lerp(from.a, to.a, t);
        s.b = Vector3.Lerp(from.b, to.b, t);
        s.center = Vector3.Lerp(from.center, to.center, t);
        s.radius = from.radius + (to.radius - from.radius) * t;
        s.halfExtents = Vector3.Lerp(from.halfExtents, to.halfExtents, t);
        s.rotation = Quaternion.Slerp(from.rotation, to.rotation, t);
        s.bound = from.bound + (to.bound - from.bound) * t;
        return s;
    }
}
