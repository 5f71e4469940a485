using System.Numerics;
using Engine;

namespace Talvor.RigMaker;

/// <summary>
/// Gathers the triangles of a skinned mesh in the model's rest space: rounded shapes, each
/// with one colour, one colour tag (vertex alpha) and one bone. Triangles are wound so that
/// Vector3.Cross(b - a, c - a) points out of the shape, as the engine expects.
/// </summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Vector4> colors = new();
    public readonly List<int> bones = new();
    public readonly List<int> triangles = new();

    /// <summary>Where shapes are placed: a bone's rest frame (shapes are given in its local space).</summary>
    public Matrix4x4 frame = Matrix4x4.Identity;
    public int bone;
    public Vector4 color = Vector4.One;

    public void Use(int boneIndex, Matrix4x4 boneRest, Color c, float tag)
    {
        bone = boneIndex;
        frame = boneRest;
        color = new Vector4(c.r, c.g, c.b, tag);
    }

    /// <summary>An ellipsoid, optionally turned (local rotation) before it is placed.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Quaternion? rotation = null, int rings = 12, int segments = 16)
        => Superellipsoid(centre, radii, 1f, 1f, rotation, rings, segments);

    /// <summary>
    /// A superellipsoid: exponents below 1 square it off (0.3 is a soft rounded box), 1 is an
    /// ellipsoid. e1 shapes the vertical profile, e2 the horizontal one.
    /// </summary>
    public void Superellipsoid(Vector3 centre, Vector3 radii, float e1, float e2, Quaternion? rotation = null, int rings = 12, int segments = 16)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        int start = positions.Count;
        for (int i = 0; i <= rings; i++)
        {
            float phi = -MathF.PI / 2 + MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float theta = -MathF.PI + 2 * MathF.PI * j / segments;
                float cp = MathF.Cos(phi), sp = MathF.Sin(phi), ct = MathF.Cos(theta), st = MathF.Sin(theta);
                var p = new Vector3(
                    radii.X * Sp(cp, e1) * Sp(ct, e2),
                    radii.Y * Sp(sp, e1),
                    radii.Z * Sp(cp, e1) * Sp(st, e2));
                var n = new Vector3(
                    Sp(cp, 2 - e1) * Sp(ct, 2 - e2) / radii.X,
                    Sp(sp, 2 - e1) / radii.Y,
                    Sp(cp, 2 - e1) * Sp(st, 2 - e2) / radii.Z);
                if (i == 0) n = new Vector3(0, -1, 0);
                if (i == rings) n = new Vector3(0, 1, 0);
                Add(centre + Vector3.Transform(p, q), Vector3.Transform(n, q));
            }
        }
        Grid(start, rings, segments);
    }

    /// <summary>The top of an ellipsoid from a latitude (radians, 0 the equator) up, closed underneath: a cap or a dome.</summary>
    public void Dome(Vector3 centre, Vector3 radii, float fromLatitude, Quaternion? rotation = null, int rings = 10, int segments = 24)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        int start = positions.Count;
        for (int i = 0; i <= rings; i++)
        {
            float phi = fromLatitude + (MathF.PI / 2 - fromLatitude) * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float theta = -MathF.PI + 2 * MathF.PI * j / segments;
                var unit = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
                Vector3 n = i == rings ? Vector3.UnitY : Vector3.Normalize(unit / (radii * radii));
                Add(centre + Vector3.Transform(unit * radii, q), Vector3.Transform(n, q));
            }
        }
        Grid(start, rings, segments);
        float y = MathF.Sin(fromLatitude) * radii.Y;
        Fan(start, segments, centre + Vector3.Transform(new Vector3(0, y, 0), q), Vector3.Transform(-Vector3.UnitY, q));
    }

    /// <summary>Sets the colour, tag and frame of the shapes that follow, for a mesh without bones.</summary>
    public MeshBuilder Paint(Color c, float tag = 1f, Matrix4x4? at = null)
    {
        Use(0, at ?? Matrix4x4.Identity, c, tag);
        return this;
    }

    /// <summary>Two spheres joined by the cone that touches both: a limb that narrows toward one end.</summary>
    public void Capsule(Vector3 from, float fromRadius, Vector3 to, float toRadius, int rings = 6, int segments = 14)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        axis /= length;
        Quaternion q = FromTo(Vector3.UnitY, axis);
        float beta = MathF.Asin(Math.Clamp((fromRadius - toRadius) / length, -0.95f, 0.95f));
        // The profile: latitude and which sphere, from the bottom pole to the top one.
        var profile = new List<(float lat, bool top)>();
        for (int i = 0; i <= rings; i++) profile.Add((-MathF.PI / 2 + (beta + MathF.PI / 2) * i / rings, false));
        for (int i = 0; i <= rings; i++) profile.Add((beta + (MathF.PI / 2 - beta) * i / rings, true));
        int start = positions.Count;
        foreach ((float lat, bool top) in profile)
        {
            float r = top ? toRadius : fromRadius;
            float y = top ? length : 0f;
            for (int j = 0; j <= segments; j++)
            {
                float theta = -MathF.PI + 2 * MathF.PI * j / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(theta), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(theta));
                Add(from + Vector3.Transform(new Vector3(0, y, 0) + n * r, q), Vector3.Transform(n, q));
            }
        }
        Grid(start, profile.Count - 1, segments);
    }

    /// <summary>A round tube along a path, thinning to closed ends (eyebrows, a smile, a strap).</summary>
    public void Tube(IReadOnlyList<Vector3> path, float radius, Vector3 up, int segments = 10, bool flatEnds = false)
    {
        int count = path.Count;
        int start = positions.Count;
        for (int i = 0; i < count; i++)
        {
            Vector3 tangent = Vector3.Normalize(path[Math.Min(i + 1, count - 1)] - path[Math.Max(i - 1, 0)]);
            Vector3 side = Vector3.Normalize(Vector3.Cross(up, tangent));
            Vector3 normalUp = Vector3.Cross(tangent, side);
            float u = count == 1 ? 0.5f : (float)i / (count - 1);
            float r = flatEnds ? radius : radius * MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * u))) ;
            r = MathF.Max(r, radius * 0.15f);
            for (int j = 0; j <= segments; j++)
            {
                float theta = 2 * MathF.PI * j / segments;
                Vector3 n = side * MathF.Cos(theta) + normalUp * MathF.Sin(theta);
                Add(path[i] + n * r, n);
            }
        }
        Grid(start, count - 1, segments);
        // Close both ends with a fan.
        Fan(start, segments, path[0], -Vector3.Normalize(path[1] - path[0]));
        Fan(start + (count - 1) * (segments + 1), segments, path[count - 1], Vector3.Normalize(path[count - 1] - path[count - 2]));
    }

    /// <summary>A ring tube around an axis (a belt, a cuff, a rim); the ring may be an ellipse.</summary>
    public void Torus(Vector3 centre, Vector3 axis, float ringRadiusX, float ringRadiusZ, float tubeRadius, int ringSegments = 24, int tubeSegments = 8)
    {
        Quaternion q = FromTo(Vector3.UnitY, Vector3.Normalize(axis));
        int start = positions.Count;
        for (int i = 0; i <= ringSegments; i++)
        {
            float a = 2 * MathF.PI * i / ringSegments;
            var ring = new Vector3(ringRadiusX * MathF.Cos(a), 0, ringRadiusZ * MathF.Sin(a));
            // The outward direction of an ellipse is its gradient, not its radius.
            Vector3 dir = Vector3.Normalize(new Vector3(MathF.Cos(a) / ringRadiusX, 0, MathF.Sin(a) / ringRadiusZ));
            for (int j = 0; j <= tubeSegments; j++)
            {
                float b = 2 * MathF.PI * j / tubeSegments;
                Vector3 n = dir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                Add(centre + Vector3.Transform(ring + n * tubeRadius, q), Vector3.Transform(n, q));
            }
        }
        Grid(start, ringSegments, tubeSegments);
    }

    private void Add(Vector3 localPosition, Vector3 localNormal)
    {
        positions.Add(Vector3.Transform(localPosition, frame));
        normals.Add(Vector3.Normalize(Vector3.TransformNormal(localNormal, frame)));
        colors.Add(color);
        bones.Add(bone);
    }

    private void Grid(int start, int rows, int columns)
    {
        int stride = columns + 1;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                int a = start + i * stride + j, b = a + 1, c = a + stride, d = c + 1;
                Triangle(a, b, d);
                Triangle(a, d, c);
            }
    }

    private void Fan(int ringStart, int segments, Vector3 centre, Vector3 outward)
    {
        int middle = positions.Count;
        positions.Add(Vector3.Transform(centre, frame));
        normals.Add(Vector3.Normalize(Vector3.TransformNormal(outward, frame)));
        colors.Add(color);
        bones.Add(bone);
        for (int j = 0; j < segments; j++) Triangle(middle, ringStart + j, ringStart + j + 1);
    }

    /// <summary>Adds a triangle facing the way its corners' normals point; slivers are dropped.</summary>
    private void Triangle(int a, int b, int c)
    {
        Vector3 pa = positions[a], pb = positions[b], pc = positions[c];
        Vector3 face = Vector3.Cross(pb - pa, pc - pa);
        if (face.LengthSquared() < 1e-14f) return;
        Vector3 n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) >= 0) triangles.AddRange([a, b, c]);
        else triangles.AddRange([a, c, b]);
    }

    private static float Sp(float v, float e) => MathF.Sign(v) * MathF.Pow(MathF.Abs(v), e);

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, MathF.PI);
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
