/*
 * Builds coloured triangle meshes out of simple solids and flat polygons and turns them into JSON
 * text. Shape methods append to shared lists, so one instance can hold many shapes, added in
 * whatever order suits the caller, and Write renders what has been gathered so far. Curved shapes
 * pass a point function to Surface, which lays out a grid and leaves normals, colours and winding
 * to SmoothPart. Faceted shapes go through Quad, or through Face and FaceOut to FaceColoured,
 * which give each face its own vertices. Bumps supplies the repeatable noise that roughens a Blob,
 * and other art code samples it directly.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Talvor.WallMaker;

/// <summary>
/// Gathers a mesh with a colour per vertex: smooth parts (their normals averaged where their
/// vertices meet) and flat-shaded parts (a normal per face). Triangles are wound so that
/// Vector3.Cross(b − a, c − a) points out of the shape, as the engine expects.
/// </summary>
internal sealed class MeshParts
{
    /// <summary>
    /// Positions, normals and colours run in parallel: index i in all three lists describes one
    /// vertex, so whatever adds a position must also add a normal and a colour.
    /// </summary>
    private readonly List<Vector3> _p = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector4> _c = new();
    /// <summary>
    /// Vertex indices, three to a triangle, counted from the start of the whole mesh and not of the
    /// current part.
    /// </summary>
    private readonly List<int> _t = new();

    /// <summary>A closed surface over a grid: rows from one pole to the other, columns around.</summary>
    public void Surface(int rows, int columns, Func<float, float, Vector3> point, Func<Vector3, Vector3, Vector4> colour)
    {
        // Marks where this part begins. Until SmoothPart has run, the positions are ahead of the
        // normals and colours, so the point function must not add to this mesh.
        int start = _p.Count;
        // There is one more row of points than of cells, so u reaches both 0 and 1. v stops short
        // of 1, because the last column joins back to the first.
        for (int i = 0; i <= rows; i++)
            for (int j = 0; j < columns; j++)
                _p.Add(point((float)i / rows, (float)j / columns));
        var tris = new List<int>();
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                // The modulo closes the seam. With start 0 and 20 columns, cell i = 0, j = 19 gets
                // a = 19, b = 0, c = 39 and d = 20.
                int a = start + i * columns + j, b = start + i * columns + (j + 1) % columns;
                int c = a + columns, d = b + columns;
                // Both triangles run the same way round and share the diagonal a–d, so their face
                // normals add up in SmoothPart instead of cancelling.
                tris.AddRange([a, c, d, a, d, b]);
            }
        SmoothPart(start, tris, colour);
    }

    /// <summary>A rough ellipsoid: radii, a superellipse exponent (1 round, below 1 boxier) and a bumpy surface.</summary>
    public void Blob(Vector3 centre, Vector3 radii, float exponent, float bump, int seed, Func<Vector3, Vector3, Vector4> colour,
        Quaternion? rotation = null, int rows = 14, int columns = 20)
    {
        var noise = new Bumps(seed);
        Quaternion q = rotation ?? Quaternion.Identity;
        Surface(rows, columns, (u, v) =>
        {
            // phi climbs from −π/2 at u = 0 to π/2 at u = 1, so the poles lie on the y axis before
            // rotation, and theta goes once around it.
            float phi = MathF.PI * (u - 0.5f), theta = 2 * MathF.PI * v;
            float cp = MathF.Cos(phi), sp = MathF.Sin(phi), ct = MathF.Cos(theta), st = MathF.Sin(theta);
            // The exponent bends each sine and cosine but keeps its sign. At 0.3 a cosine of 0.5
            // becomes about 0.81, which pushes the surface out towards the corners of a box.
            var d = new Vector3(Sp(cp, exponent) * Sp(ct, exponent), Sp(sp, exponent), Sp(cp, exponent) * Sp(st, exponent));
            // Noise is read in the direction of the plain sphere, so the exponent does not shift
            // the bumps. Since the noise stays within −1 to 1, a bump of 0.25 scales the radius
            // between 0.75 and 1.25.
            float k = 1f + bump * noise.At(Vector3.Normalize(new Vector3(cp * ct, sp, cp * st)));
            return centre + Vector3.Transform(d * radii * k, q);
        }, colour);
    }

    /// <summary>A solid of revolution about +y: the profile runs from the bottom of the axis to its top as (radius, height).</summary>
    public void Lathe(IReadOnlyList<Vector2> profile, int columns, Func<Vector3, Vector3, Vector4> colour, Matrix4x4? place = null)
    {
        Matrix4x4 m = place ?? Matrix4x4.Identity;
        // One grid row per profile point, so the profile needs at least two points.
        int rows = profile.Count - 1;
        Surface(rows, columns, (u, v) =>
        {
            // u * rows is a whole number but for float error, and rounding removes that error
            // before the cast can cut it down. With 5 points, u = 0.75 picks profile[3].
            Vector2 r = profile[(int)MathF.Round(u * rows)];
            float a = 2 * MathF.PI * v;
            return Vector3.Transform(new Vector3(r.X * MathF.Cos(a), r.Y, r.X * MathF.Sin(a)), m);
        }, colour);
    }

    /// <summary>A ring tube around +y through the origin, placed by <paramref name="place"/>; an arc below 1 is centred on +x.</summary>
    public void Torus(float ringRadius, float tubeRadius, Func<Vector3, Vector3, Vector4> colour, Matrix4x4 place, float arc = 1f, int rows = 28, int columns = 10)
    {
        // Rows run around the ring, columns around the tube; an open arc is closed at its ends by the grid's poles.
        Surface(rows, columns, (u, v) =>
        {
            // An open arc is shifted by half so that it straddles +x: arc 0.5 runs from −π/2 to
            // π/2. A full ring runs from 0 to 2π, and its first and last rows meet.
            float a = 2 * MathF.PI * arc * (arc < 1f ? u - 0.5f : u), b = 2 * MathF.PI * v;
            // The tube of an open arc shrinks to a point at both ends, which closes it without
            // caps. It has full thickness wherever sin(πu) is at least 1/6, from about u = 0.053
            // to 0.947.
            float tube = arc < 1f ? tubeRadius * MathF.Min(1f, MathF.Sin(MathF.PI * u) * 6f) : tubeRadius;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            return Vector3.Transform(dir * (ringRadius + tube * MathF.Cos(b)) + Vector3.UnitY * tube * MathF.Sin(b), place);
        }, colour);
    }

    /// <summary>A flat polygon (counter-clockwise in x, y) pushed out along −z from <paramref name="z"/> by <paramref name="depth"/>, flat-shaded.</summary>
    public void Prism(IReadOnlyList<Vector2> polygon, float z, float depth, Vector4 front, Vector4 side, Matrix4x4? place = null)
    {
        Matrix4x4 m = place ?? Matrix4x4.Identity;
        Vector3 P(Vector2 p, float zz) => Vector3.Transform(new Vector3(p.X, p.Y, zz), m);
        int count = polygon.Count;
        // The caps are triangulated by ear clipping because the outline may be concave, where a
        // plain fan from one corner could spill outside it.
        List<int> fan = EarClip(polygon);
        for (int i = 0; i < fan.Count; i += 3)
        {
            // The cap at z − depth takes the front colour; the one at z takes the side colour,
            // like the walls. Face settles the winding from the wanted normal, so the order of
            // corners here is free.
            Face(P(polygon[fan[i]], z - depth), P(polygon[fan[i + 1]], z - depth), P(polygon[fan[i + 2]], z - depth), front, new Vector3(0, 0, -1), m);
            Face(P(polygon[fan[i]], z), P(polygon[fan[i + 2]], z), P(polygon[fan[i + 1]], z), side, new Vector3(0, 0, 1), m);
        }
        for (int i = 0; i < count; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % count];
            // The wall is turned away from a point just inside its own edge. The middle of the
            // whole polygon would not do, since in a concave outline it can lie on the wrong side
            // of an edge.
            Quad(P(a, z), P(b, z), P(b, z - depth), P(a, z - depth), side, P(Inner(polygon, a, b), z - depth / 2));
        }
    }

    /// <summary>A flat polygon (counter-clockwise in x, y) at depth z facing −z only: marks drawn on something behind them.</summary>
    public void Decal(IReadOnlyList<Vector2> polygon, float z, Vector4 colour)
    {
        List<int> fan = EarClip(polygon);
        for (int i = 0; i < fan.Count; i += 3)
        {
            Vector3 a = new(polygon[fan[i]], z), b = new(polygon[fan[i + 1]], z), c = new(polygon[fan[i + 2]], z);
            Face(a, b, c, colour, new Vector3(0, 0, -1), Matrix4x4.Identity);
        }
    }

    /// <summary>A pyramid with a polygonal base, flat-shaded.</summary>
    public void Spike(Vector3 baseCentre, Vector3 tip, float radius, int sides, Vector4 colour, Vector4 tipColour)
    {
        Vector3 axis = Vector3.Normalize(tip - baseCentre);
        // The helper axis must not be nearly parallel to the spike, or the cross product would
        // shrink towards zero. A spike along +x uses UnitY; one along y uses UnitX.
        Vector3 side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        // side and axis are perpendicular unit vectors, so their cross product already has length
        // 1.
        Vector3 up = Vector3.Cross(side, axis);
        var ring = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = 2 * MathF.PI * i / sides;
            ring[i] = baseCentre + (side * MathF.Cos(a) + up * MathF.Sin(a)) * radius;
        }
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % sides];
            // Only the tip vertex gets tipColour, so the colour can blend from base to point
            // across each side.
            FaceColoured(a, b, tip, colour, colour, tipColour, baseCentre);
            // The base is a fan around baseCentre, turned away from the tip.
            FaceColoured(a, baseCentre, b, colour, colour, colour, tip);
        }
    }

    /// <summary>A gem: a crown and a pavilion of <paramref name="sides"/> facets, its table facing −z.</summary>
    public void Gem(Vector3 centre, float radius, float crown, float pavilion, float table, int sides, Func<int, Vector4> facet, Quaternion rotation)
    {
        Vector3 P(Vector3 p) => centre + Vector3.Transform(p, rotation);
        var girdle = new Vector3[sides];
        var top = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            // Girdle corners sit half a step past the table corners. With 8 sides, top[1] is at
            // 45° between girdle[0] at 22.5° and girdle[1] at 67.5°.
            float a = 2 * MathF.PI * (i + 0.5f) / sides;
            girdle[i] = P(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0));
            float b = 2 * MathF.PI * i / sides;
            // table is a fraction of the girdle radius, and the crown rises towards −z before the
            // rotation.
            top[i] = P(new Vector3(MathF.Cos(b) * radius * table, MathF.Sin(b) * radius * table, -crown));
        }
        Vector3 tableCentre = P(new Vector3(0, 0, -crown)), culet = P(new Vector3(0, 0, pavilion));
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            Vector4 c = facet(i);
            // The callback is asked for 0 to sides − 1 for the facets around the gem and for sides
            // to 2 * sides − 1 for the pieces of the table.
            FaceOut(top[i], top[j], tableCentre, facet(sides + i), centre);
            FaceOut(girdle[i], girdle[j], top[j], c, centre);
            FaceOut(girdle[(i + sides - 1) % sides], girdle[i], top[i], c * new Vector4(0.92f, 0.92f, 0.92f, 1f), centre);
            FaceOut(girdle[i], girdle[j], culet, c * new Vector4(0.75f, 0.75f, 0.75f, 1f), centre);
        }
    }

    /// <summary>A box with its own flat faces.</summary>
    public void Box(Vector3 centre, Vector3 size, Vector4 colour, Quaternion? rotation = null)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        Vector3 h = size / 2;
        Vector3 C(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        // Corners are given as signs of the half size. Each call only has to go round its face in
        // order, since Quad turns the face away from the centre.
        Quad(C(-1, -1, -1), C(-1, 1, -1), C(1, 1, -1), C(1, -1, -1), colour, centre);
        Quad(C(1, -1, 1), C(1, 1, 1), C(-1, 1, 1), C(-1, -1, 1), colour, centre);
        Quad(C(-1, -1, 1), C(-1, 1, 1), C(-1, 1, -1), C(-1, -1, -1), colour, centre);
        Quad(C(1, -1, -1), C(1, 1, -1), C(1, 1, 1), C(1, -1, 1), colour, centre);
        Quad(C(-1, 1, -1), C(-1, 1, 1), C(1, 1, 1), C(1, 1, -1), colour, centre);
        Quad(C(-1, -1, 1), C(-1, -1, -1), C(1, -1, -1), C(1, -1, 1), colour, centre);
    }

    /// <summary>
    /// Flattens the lists into number arrays without changing them, so more shapes can be added and
    /// the mesh written again. Positions keep 4 decimals, normals and colours 3.
    /// </summary>
    public string Write()
    {
        var sb = new StringBuilder();
        sb.Append("{\n\"vertices\": [");
        Join(sb, _p.SelectMany(p => new[] { p.X, p.Y, p.Z }), 4);
        sb.Append("],\n\"normals\": [");
        Join(sb, _n.SelectMany(n => new[] { n.X, n.Y, n.Z }), 3);
        sb.Append("],\n\"colors\": [");
        Join(sb, _c.SelectMany(c => new[] { c.X, c.Y, c.Z, c.W }), 3);
        sb.Append("],\n\"triangles\": [").AppendJoin(",", _t);
        sb.Append("]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Takes every vertex from start to the end of the list as one part, and appends the normals
    /// and colours they still lack. Normals are summed per part, so touching parts do not smooth
    /// into each other.
    /// </summary>
    private void SmoothPart(int start, List<int> tris, Func<Vector3, Vector3, Vector4> colour)
    {
        // Vertices at the same place (poles, seams) share one normal.
        var sums = new Dictionary<(int, int, int), Vector3>();
        (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        var kept = new List<int>();
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector3 a = _p[tris[i]], b = _p[tris[i + 1]], c = _p[tris[i + 2]];
            // The length of the cross product is twice the triangle's area, so larger faces weigh
            // more in the shared normal.
            Vector3 f = Vector3.Cross(b - a, c - a);
            // Drops triangles with almost no area, such as those where a grid row collapses to a
            // pole. They would add nothing to the shape or its normals.
            if (f.LengthSquared() < 1e-14f) continue;
            kept.AddRange([tris[i], tris[i + 1], tris[i + 2]]);
            foreach (Vector3 p in new[] { a, b, c })
                sums[Key(p)] = sums.GetValueOrDefault(Key(p)) + f;
        }
        for (int i = start; i < _p.Count; i++)
        {
            Vector3 s = sums.GetValueOrDefault(Key(_p[i]));
            // A vertex touched by no kept triangle has a zero sum, which cannot be normalised, so
            // it gets UnitY.
            Vector3 n = s.LengthSquared() > 0 ? Vector3.Normalize(s) : Vector3.UnitY;
            _n.Add(n);
            _c.Add(colour(_p[i], n));
        }
        // The grid runs so that its faces point inward or outward depending on the shape: turn them out.
        Vector3 centre = Vector3.Zero;
        for (int i = start; i < _p.Count; i++) centre += _p[i];
        // The lower bound of 1 avoids dividing by zero for an empty part.
        centre /= Math.Max(1, _p.Count - start);
        float outward = 0;
        for (int i = 0; i < kept.Count; i += 3)
        {
            Vector3 a = _p[kept[i]], b = _p[kept[i + 1]], c = _p[kept[i + 2]];
            // Over a closed surface this adds up to six times the signed volume, positive when the
            // triangles face out. One verdict serves the whole part, because single faces, such as
            // the inner side of a ring, may rightly face the centre.
            outward += Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - centre);
        }
        for (int i = 0; i < kept.Count; i += 3)
            if (outward >= 0) _t.AddRange([kept[i], kept[i + 1], kept[i + 2]]);
            else _t.AddRange([kept[i], kept[i + 2], kept[i + 1]]);
    }

    /// <summary>A flat quad facing away from <paramref name="inside"/>.</summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 colour, Vector3 inside)
    {
        // The normal comes from the first three corners alone, so they must not lie on one line,
        // and d should lie in their plane.
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(n, (a + b + c + d) / 4 - inside) < 0)
        {
            (b, d) = (d, b);
            // Swapping b and d reverses the loop while a stays first, so the normal has to be
            // negated to match.
            n = -n;
        }
        int s = _p.Count;
        foreach (Vector3 p in new[] { a, b, c, d })
        {
            _p.Add(p);
            _n.Add(n);
            _c.Add(colour);
        }
        _t.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector4 colour, Vector3 localNormal, Matrix4x4 m)
    {
        // The wanted direction goes through the same matrix as the corners, without its
        // translation, so the test also holds for a rotated face.
        Vector3 want = Vector3.TransformNormal(localNormal, m);
        Vector3 f = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(f, want) < 0) (b, c) = (c, b);
        FaceColoured(a, b, c, colour, colour, colour, null);
    }

    private void FaceOut(Vector3 a, Vector3 b, Vector3 c, Vector4 colour, Vector3 inside)
    {
        Vector3 f = Vector3.Cross(b - a, c - a);
        // The face's middle is compared with a point inside the solid. Swapping two corners is
        // harmless here because all three share one colour.
        if (Vector3.Dot(f, (a + b + c) / 3 - inside) < 0) (b, c) = (c, b);
        FaceColoured(a, b, c, colour, colour, colour, null);
    }

    private void FaceColoured(Vector3 a, Vector3 b, Vector3 c, Vector4 ca, Vector4 cb, Vector4 cc, Vector3? inside)
    {
        Vector3 f = Vector3.Cross(b - a, c - a);
        // A sliver has no dependable normal, so it is skipped before anything is appended and the
        // lists stay level.
        if (f.LengthSquared() < 1e-14f) return;
        // Passing null keeps the given winding. When corners are swapped here their colours move
        // with them, so a spike's tip colour stays on the tip.
        if (inside is { } i && Vector3.Dot(f, (a + b + c) / 3 - i) < 0)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
            f = -f;
        }
        Vector3 n = Vector3.Normalize(f);
        // Three fresh vertices per face, never shared, keep the edges hard.
        int s = _p.Count;
        _p.AddRange([a, b, c]);
        _n.AddRange([n, n, n]);
        _c.AddRange([ca, cb, cc]);
        _t.AddRange([s, s + 1, s + 2]);
    }

    /// <summary>A point just inside the polygon beside its edge a–b (polygons run counter-clockwise).</summary>
    private static Vector2 Inner(IReadOnlyList<Vector2> poly, Vector2 a, Vector2 b)
    {
        Vector2 mid = (a + b) / 2, edge = Vector2.Normalize(b - a);
        // On a counter-clockwise outline the inside lies left of each edge. For a = (0, 0) and b =
        // (1, 0) the result is (0.5, 0.001).
        return mid + new Vector2(-edge.Y, edge.X) * 1e-3f;
    }

    /// <summary>
    /// Cuts a simple counter-clockwise polygon into triangles, returned as indices into poly. A
    /// unit square from (0, 0) gives 3, 0, 1 and then 1, 2, 3; fewer than three points give an
    /// empty list.
    /// </summary>
    private static List<int> EarClip(IReadOnlyList<Vector2> poly)
    {
        var idx = Enumerable.Range(0, poly.Count).ToList();
        var result = new List<int>();
        float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        int guard = 0;
        // A pass that finds no ear leaves idx unchanged, so the guard is what ends the loop on a
        // degenerate outline. The result then holds only the ears cut so far.
        while (idx.Count > 3 && guard++ < 10000)
        {
            for (int k = 0; k < idx.Count; k++)
            {
                int i0 = idx[(k + idx.Count - 1) % idx.Count], i1 = idx[k], i2 = idx[(k + 1) % idx.Count];
                // A corner that is straight or bends inward cannot be an ear.
                if (Cross(poly[i0], poly[i1], poly[i2]) <= 0) continue;
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == i0 || j == i1 || j == i2) continue;
                    Vector2 p = poly[j];
                    // The test is strict, so a point lying exactly on the triangle's border does
                    // not block the ear.
                    if (Cross(poly[i0], poly[i1], p) > 0 && Cross(poly[i1], poly[i2], p) > 0 && Cross(poly[i2], poly[i0], p) > 0) { inside = true; break; }
                }
                if (inside) continue;
                result.AddRange([i0, i1, i2]);
                // Removing the corner shifts the positions in idx, so the scan starts afresh on
                // the shorter outline.
                idx.RemoveAt(k);
                break;
            }
        }
        if (idx.Count == 3) result.AddRange(idx);
        return result;
    }

    /// <summary>
    /// Raises the size and puts the sign back, since a fractional power of a negative number is
    /// NaN.
    /// </summary>
    private static float Sp(float v, float e) => MathF.Sign(v) * MathF.Pow(MathF.Abs(v), e);

    private static void Join(StringBuilder sb, IEnumerable<float> values, int decimals)
    {
        bool first = true;
        // The # places drop trailing zeros, so 0.5 is written as 0.5 and not 0.5000.
        string format = "0." + new string('#', decimals);
        foreach (float v in values)
        {
            if (!first) sb.Append(',');
            first = false;
            float r = MathF.Round(v, decimals);
            // Turns negative zero into plain zero: −0.00001 rounds to −0, which could otherwise be
            // written with its sign.
            if (r == 0f) r = 0f;
            sb.Append(r.ToString(format, CultureInfo.InvariantCulture));
        }
    }
}

/// <summary>A smooth bumpy field on the unit sphere, the same for the same seed.</summary>
internal sealed class Bumps
{
    private readonly (Vector3 dir, float freq, float phase, float amp)[] _waves;

    public Bumps(int seed)
    {
        // A small generator of our own, so the output never depends on the runtime's.
        uint s = (uint)seed * 2654435761u + 1u;
        // An xorshift step whose low 24 bits are divided by 2^24, giving a value from 0 up to but
        // not including 1 that a float holds exactly.
        float Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s & 0xFFFFFF) / (float)0x1000000; }
        _waves = new (Vector3, float, float, float)[7];
        for (int i = 0; i < _waves.Length; i++)
        {
            // The small offset keeps the vector from being zero if all three draws are 0.5. The
            // order of draws is part of the result: changing it alters the field for every seed.
            var d = Vector3.Normalize(new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1) + new Vector3(1e-3f));
            // Later waves are finer and weaker: the first has a frequency of 2 to 6 and amplitude
            // 1, the seventh 8 to 12 and 1/7.
            _waves[i] = (d, 2f + 4f * Next() + i, Next() * 6.283f, 1f / (1 + i));
        }
    }

    /// <summary>About −1 to 1.</summary>
    public float At(Vector3 d)
    {
        float sum = 0, weight = 0;
        foreach ((Vector3 dir, float freq, float phase, float amp) in _waves)
        {
            // d need not have unit length; a longer vector moves through the waves faster, which
            // callers use to sample unrelated values.
            sum += amp * MathF.Sin(freq * Vector3.Dot(d, dir) + phase);
            weight += amp;
        }
        // Dividing by the sum of the amplitudes, about 2.59, keeps the result within −1 to 1.
        return sum / weight;
    }
}
