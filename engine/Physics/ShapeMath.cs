/*
 * Answers closest-point, overlap, ray and sphere-cast questions about boxes and capsules, without
 * keeping state between calls. A box query first turns the other party into the box's own frame,
 * where the box is centred on the origin and aligned to the axes, and turns the result back. A
 * capsule is a segment with a radius, so its queries come down to distances from that segment.
 * Overlaps picks a test by the pair of kinds and Raycast by the one kind, while SphereCast reuses
 * the ray tests on shapes grown by the sphere's radius. Cast directions must have unit length,
 * because the ray parameter is returned as the distance.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Closest points, overlaps, ray and sphere casts between world shapes. Rays have unit
/// directions; a ray or sphere that starts inside (or overlapping) a shape does not hit it.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with squared lengths in the segment-pair test, where it stands for a length of
    /// 0.001, but squared first where a single segment is checked, where it stands for a length of
    /// 0.000001.
    /// </summary>
    private const float Epsilon = 1e-6f;

    // ---- closest points ----

    public static Vector3 ClosestPoint(in ColliderShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box)
        {
            // The conjugate undoes a unit rotation, so each coordinate can be clamped on its own.
            // A point inside the box is left as it is by the clamp and comes back as its own
            // closest point.
            Vector3 local = Vector3.Transform(p - s.center, Quaternion.Conjugate(s.rotation));
            Vector3 clamped = Vector3.Clamp(local, -s.halfExtents, s.halfExtents);
            return s.center + Vector3.Transform(clamped, s.rotation);
        }
        Vector3 q = ClosestOnSegment(p, s.a, s.b);
        Vector3 d = p - q;
        float len = d.Length();
        // A point within the radius is its own closest point, which also keeps a zero length out
        // of the division. Outside, the offset is cut to the radius: 2 from the segment with
        // radius 0.5 goes a quarter of the way from q to p.
        return len <= s.radius ? p : q + d * (s.radius / len);
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment this short has no usable direction, and dividing by its squared length would
        // blow up.
        if (len2 < Epsilon * Epsilon) return a;
        // Projects the point on the line and holds it between the ends. From (0,0,0) to (4,0,0),
        // the point (6,1,0) gives 24 / 16 = 1.5, held to 1, so the answer is the end b.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The squared distance between two segments and the closest point on each.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1; c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= Epsilon)
        {
            s = 0f;
            // The first segment is a point, so s stays 0 and this is a plain projection of p1 on
            // the second segment.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // The denominator shrinks to zero as the segments become parallel. Then no single
                // s is best, so 0 is taken and the lines below find the t that goes with it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Pinning t to an end makes the earlier s out of date, so s is solved again for
                // that end. With (0,0,0)-(2,0,0) and (1,1,0)-(1,3,0), s is 0.5 and t is -0.5; t
                // becomes 0, s is again 0.5, and the squared distance is 1.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    // ---- overlaps ----

    public static bool Overlaps(in ColliderShape x, in ColliderShape y)
    {
        if (x.kind == ShapeKind.Capsule && y.kind == ShapeKind.Capsule)
        {
            // Capsules meet when their segments are no further apart than both radii together.
            // Comparing squares saves a root, and just touching counts as overlap.
            float r = x.radius + y.radius;
            return SegmentSegmentDistanceSquared(x.a, x.b, y.a, y.b, out _, out _) <= r * r;
        }
        if (x.kind == ShapeKind.Capsule) return SegmentBoxDistanceSquared(x.a, x.b, y) <= x.radius * x.radius;
        if (y.kind == ShapeKind.Capsule) return SegmentBoxDistanceSquared(y.a, y.b, x) <= y.radius * y.radius;
        return BoxesOverlap(x, y);
    }

    /// <summary>Squared distance from a segment to a solid box (0 when they meet).</summary>
    public static float SegmentBoxDistanceSquared(Vector3 p, Vector3 q, in ColliderShape box)
    {
        Quaternion inv = Quaternion.Conjugate(box.rotation);
        Vector3 lp = Vector3.Transform(p - box.center, inv), lq = Vector3.Transform(q - box.center, inv);
        Vector3 h = box.halfExtents;
        // This must come first: a segment passing right through the box has both ends outside and
        // may be far from each edge, so the distances below would be above zero.
        if (SegmentHitsAabb(lp, lq, -h, h)) return 0f;
        // Apart, the nearest pair is an end against the box or the segment against an edge.
        float best = MathF.Min(PointAabbDistanceSquared(lp, h), PointAabbDistanceSquared(lq, h));
        for (int axis = 0; axis < 3; axis++)
        {
            for (int corner = 0; corner < 4; corner++)
            {
                // The two bits of the corner number choose the signs on the two axes the edge does
                // not run along: 0 is (-,-), 1 is (+,-), 2 is (-,+), 3 is (+,+). Four corners on
                // three axes give the twelve edges.
                float u = (corner & 1) == 0 ? -1f : 1f, v = (corner & 2) == 0 ? -1f : 1f;
                Vector3 e0, e1;
                switch (axis)
                {
                    case 0: e0 = new Vector3(-h.X, u * h.Y, v * h.Z); e1 = new Vector3(h.X, u * h.Y, v * h.Z); break;
                    case 1: e0 = new Vector3(u * h.X, -h.Y, v * h.Z); e1 = new Vector3(u * h.X, h.Y, v * h.Z); break;
                    default: e0 = new Vector3(u * h.X, v * h.Y, -h.Z); e1 = new Vector3(u * h.X, v * h.Y, h.Z); break;
                }
                best = MathF.Min(best, SegmentSegmentDistanceSquared(lp, lq, e0, e1, out _, out _));
            }
        }
        return best;
    }

    /// <summary>
    /// The box is centred on the origin with half sizes h. A point inside equals its clamped self,
    /// so the result is 0.
    /// </summary>
    private static float PointAabbDistanceSquared(Vector3 p, Vector3 h)
        => (p - Vector3.Clamp(p, -h, h)).LengthSquared();

    private static bool SegmentHitsAabb(Vector3 p, Vector3 q, Vector3 min, Vector3 max)
    {
        Vector3 d = q - p;
        // The stretch of the segment, as fractions of its length, that lies within the slabs tried
        // so far. From X = -2 to 2 against a box from -1 to 1, it narrows to 0.25..0.75; an empty
        // stretch means a miss.
        float t0 = 0f, t1 = 1f;
        for (int i = 0; i < 3; i++)
        {
            float pi = Comp(p, i), di = Comp(d, i), lo = Comp(min, i), hi = Comp(max, i);
            // Running along the slab, the segment is either within it all the way or not at all,
            // and dividing by the tiny step would be useless.
            if (MathF.Abs(di) < Epsilon)
            {
                if (pi < lo || pi > hi) return false;
                continue;
            }
            float ta = (lo - pi) / di, tb = (hi - pi) / di;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes: the 3 + 3 face axes and the 9 edge-pair axes.</summary>
    private static bool BoxesOverlap(in ColliderShape x, in ColliderShape y)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        Axes(x.rotation, ax);
        Axes(y.rotation, bx);
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // Row i, column j holds the dot product of x's axis i and y's axis j, so the table
                // turns directions between the two boxes' frames.
                r[i * 3 + j] = Vector3.Dot(ax[i], bx[j]);
                // The small margin matters when edges are nearly parallel: their cross product is
                // then almost zero, and rounding alone could seem to separate the boxes. It tips
                // such cases towards overlap.
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-5f;
            }
        Vector3 d = y.center - x.center;
        Span<float> t = stackalloc float[3];
        for (int i = 0; i < 3; i++) t[i] = Vector3.Dot(d, ax[i]);
        Span<float> ea = stackalloc float[3] { x.halfExtents.X, x.halfExtents.Y, x.halfExtents.Z };
        Span<float> eb = stackalloc float[3] { y.halfExtents.X, y.halfExtents.Y, y.halfExtents.Z };

        for (int i = 0; i < 3; i++)
        {
            // Half the width of y as seen along x's axis i. A centre gap larger than both half
            // widths proves the boxes apart, so one such axis settles the answer.
            float rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            // The centre offset was stored in x's frame, so column j of the table turns it on to
            // y's axis.
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // The axis tried is the cross product of x's axis i and y's axis j. It has no part
            // along axis i, so just the other two indices appear. It is not normalised, as its
            // length scales both sides of the comparison alike.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    private static void Axes(Quaternion q, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
    }

    // ---- rays ----

    public static bool Raycast(in ColliderShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        if (s.kind == ShapeKind.Capsule) return RayCapsule(origin, dir, s.a, s.b, s.radius, out distance, out normal);
        return RayBox(origin, dir, s.center, s.rotation, s.halfExtents, out distance, out normal);
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0 for the nearer root. From (0,0,-5) along +Z to a unit sphere at the
    /// origin, b is -5, cc is 24 and h is 1, so t is 5 - 1 = 4.
    /// </summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 c, float r, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 oc = origin - c;
        float b = Vector3.Dot(oc, dir);
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc <= 0f) return false;
        float h = b * b - cc;
        if (h < 0f) return false;
        float t = -b - MathF.Sqrt(h);
        // With the start outside, both roots have the same sign, so a negative nearer root puts
        // the whole sphere behind the ray.
        if (t < 0f) return false;
        distance = t;
        normal = Vector3.Normalize(origin + dir * t - c);
        return true;
    }

    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 pa, Vector3 pb, float r, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 ba = pb - pa;
        float baba = Vector3.Dot(ba, ba);
        if (baba < Epsilon * Epsilon) return RaySphere(origin, dir, pa, r, out distance, out normal);
        // Starts inside are turned away here for the whole capsule; the sphere tests below would
        // notice just those inside an end ball.
        if ((origin - ClosestOnSegment(origin, pa, pb)).LengthSquared() <= r * r) return false;

        Vector3 oa = origin - pa;
        float bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(dir, oa), oaoa = Vector3.Dot(oa, oa);
        // Quadratic for the endless cylinder about the segment, scaled by the segment's squared
        // length so the axis needs no normalising. The first term nears zero when the ray runs
        // along the axis, and then the end balls alone decide.
        float a = baba - bard * bard, b = baba * rdoa - baoa * bard, cc = baba * oaoa - baoa * baoa - r * r * baba;
        float h = b * b - a * cc;
        float t = -1f;
        if (h >= 0f && MathF.Abs(a) > 1e-12f)
        {
            t = (-b - MathF.Sqrt(h)) / a;
            float y = baoa + t * bard;
            // y is the hit's place along the axis, scaled so that the segment spans 0 to baba.
            // Outside that span the cylinder hit does not count, and -1 sends the ray on to the
            // end balls.
            if (y <= 0f || y >= baba) t = -1f;
        }
        if (t < 0f)
        {
            float best = float.PositiveInfinity;
            if (RaySphere(origin, dir, pa, r, out float ta, out _)) best = ta;
            if (RaySphere(origin, dir, pb, r, out float tb, out _) && tb < best) best = tb;
            if (float.IsPositiveInfinity(best)) return false;
            t = best;
        }
        Vector3 p = origin + dir * t;
        distance = t;
        normal = Vector3.Normalize(p - ClosestOnSegment(p, pa, pb));
        return true;
    }

    /// <summary>
    /// Turning the ray into the box's frame keeps lengths, so the distance needs no change on the
    /// way back; the normal does have to be turned to the world.
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, Vector3 center, Quaternion rotation, Vector3 half, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Quaternion inv = Quaternion.Conjugate(rotation);
        Vector3 o = Vector3.Transform(origin - center, inv), d = Vector3.Transform(dir, inv);
        if (!RayAabb(o, d, -half, half, out float t, out Vector3 n)) return false;
        distance = t;
        normal = Vector3.Transform(n, rotation);
        return true;
    }

    /// <summary>Entry of a ray into an axis-aligned box; starting inside (or on it) misses.</summary>
    private static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // The latest entry and the earliest exit over the three slabs. The ray is in the box
        // between them, so entry after exit is a miss.
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Comp(o, i), di = Comp(d, i), lo = Comp(min, i), hi = Comp(max, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            float s = -1f;
            // Moving towards lower values, the ray enters by the high face, so the crossings swap
            // and the normal points to plus. From -5 along +X into a box from -1 to 1, entry is 4,
            // exit is 6 and the normal is -X.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tNear) { tNear = t1; axis = i; sign = s; }
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return false;
        }
        if (axis < 0 || tNear < 0f) return false;
        distance = tNear;
        normal = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        return true;
    }

    // ---- sphere casts ----

    /// <summary>
    /// A sphere of <paramref name="r"/> moved from <paramref name="origin"/> along the unit
    /// direction: how far it travels before touching the shape, where it touches and the normal
    /// there. A sphere that overlaps the shape at the start does not hit it.
    /// </summary>
    public static bool SphereCast(in ColliderShape s, Vector3 origin, float r, Vector3 dir, out float distance, out Vector3 point, out Vector3 normal)
    {
        point = Vector3.Zero;
        bool hit;
        if (s.kind == ShapeKind.Capsule)
        {
            // A moving sphere touches the capsule just when its centre reaches a capsule fatter by
            // r, whose own start test also rejects a first overlap.
            hit = RayCapsule(origin, dir, s.a, s.b, s.radius + r, out distance, out normal);
        }
        else
        {
            // The box grown by the sphere is three boxes, each grown along one axis, and twelve edge capsules.
            Quaternion inv = Quaternion.Conjugate(s.rotation);
            Vector3 o = Vector3.Transform(origin - s.center, inv), d = Vector3.Transform(dir, inv);
            Vector3 h = s.halfExtents;
            // The start has to be checked against the whole grown box: a centre inside one of the
            // pieces below misses that piece but could still hit another.
            if (PointAabbDistanceSquared(o, h) <= r * r) { distance = 0f; normal = Vector3.Zero; return false; }
            distance = float.PositiveInfinity;
            normal = Vector3.Zero;
            for (int axis = 0; axis < 3; axis++)
            {
                Vector3 grow = axis == 0 ? new Vector3(r, 0, 0) : axis == 1 ? new Vector3(0, r, 0) : new Vector3(0, 0, r);
                if (RayAabb(o, d, -h - grow, h + grow, out float t, out Vector3 n) && t < distance) { distance = t; normal = n; }
            }
            for (int axis = 0; axis < 3; axis++)
                for (int corner = 0; corner < 4; corner++)
                {
                    float u = (corner & 1) == 0 ? -1f : 1f, v = (corner & 2) == 0 ? -1f : 1f;
                    Vector3 e0, e1;
                    switch (axis)
                    {
                        case 0: e0 = new Vector3(-h.X, u * h.Y, v * h.Z); e1 = new Vector3(h.X, u * h.Y, v * h.Z); break;
                        case 1: e0 = new Vector3(u * h.X, -h.Y, v * h.Z); e1 = new Vector3(u * h.X, h.Y, v * h.Z); break;
                        default: e0 = new Vector3(u * h.X, v * h.Y, -h.Z); e1 = new Vector3(u * h.X, v * h.Y, h.Z); break;
                    }
                    // These capsules round off the edges, and their end balls the corners. The
                    // nearest hit over all pieces is where the sphere first touches.
                    if (RayCapsule(o, d, e0, e1, r, out float t, out Vector3 n) && t < distance) { distance = t; normal = n; }
                }
            hit = !float.IsPositiveInfinity(distance);
            if (!hit) distance = 0f;
            else normal = Vector3.Transform(normal, s.rotation);
        }
        if (!hit) return false;
        Vector3 centre = origin + dir * distance;
        // The ray hit is where the sphere's centre stops; the contact is the nearest point to it
        // on the shape as it was before growing.
        point = ClosestPoint(s, centre);
        Vector3 away = centre - point;
        // For a sphere of almost no radius the centre lies on the surface and gives no direction,
        // so the normal from the ray test is kept.
        if (away.LengthSquared() > 1e-12f) normal = Vector3.Normalize(away);
        return true;
    }

    private static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
