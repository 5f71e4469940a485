/*
 * Turns a shape type into a finished mesh by filling a fresh builder and moving its arrays into
 * the mesh. Each shape method adds vertices with their normals and texture coordinates, then names
 * triangles by vertex index, so vertices must be added before the triangles that use them. Curved
 * shapes and the plane lay vertices out in rows that one lattice routine stitches together. Shape
 * methods need not care about winding, because the builder turns each triangle to agree with its
 * normals.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Generators of the built-in shapes, with the sizes component engines use: cube 1, sphere
/// diameter 1, cylinder and capsule 2 high and 1 wide, plane 10 × 10 facing up, quad 1 × 1
/// facing -z (toward a camera that looks down +z).
/// </summary>
internal static class PrimitiveMeshBuilder
{
    /// <summary>
    /// Steps round a full circle. Rings hold Slices + 1 vertices: the last repeats the first one's
    /// position but has u = 1 instead of 0, so the texture does not run backwards across the seam.
    /// </summary>
    private const int Slices = 24;
    private const int Stacks = 12;

    public static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube: Cube(b); break;
            case PrimitiveType.Sphere: Sphere(b); break;
            case PrimitiveType.Cylinder: Cylinder(b); break;
            case PrimitiveType.Capsule: Capsule(b); break;
            case PrimitiveType.Plane: Grid(b, 10f, 10); break;
            case PrimitiveType.Quad: QuadFacingBack(b); break;
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
        var mesh = new Mesh { name = type.ToString() };
        b.MoveTo(mesh);
        return mesh;
    }

    private static void Cube(Builder b)
    {
        // One face per axis direction, four own vertices each so the edges stay sharp.
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            // Crossing Y with a normal along Y would give zero, so the top and bottom faces take X
            // instead. For n = +Z this gives u = +X and v = +Y.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            Vector3 v = Vector3.Cross(n, u);
            int start = b.Count;
            for (int i = 0; i < 4; i++)
            {
                // Corners 0 to 3 go round the face, (-,-), (+,-), (+,+), (-,+), the order Quad
                // needs.
                float su = i == 1 || i == 2 ? 0.5f : -0.5f;
                float sv = i >= 2 ? 0.5f : -0.5f;
                b.Add(n * 0.5f + u * su + v * sv, n, new Vector2(su + 0.5f, sv + 0.5f));
            }
            b.Quad(start, start + 1, start + 2, start + 3);
        }
    }

    private static void Sphere(Builder b)
    {
        for (int i = 0; i <= Stacks; i++)
        {
            float phi = MathF.PI * i / Stacks;
            for (int j = 0; j <= Slices; j++)
            {
                float theta = 2f * MathF.PI * j / Slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // The casts matter: j / Slices on whole numbers would be 0 for every j below
                // Slices.
                b.Add(n * 0.5f, n, new Vector2((float)j / Slices, 1f - (float)i / Stacks));
            }
        }
        b.Lattice(0, Stacks, Slices);
    }

    private static void Cylinder(Builder b)
    {
        const float r = 0.5f, h = 1f;
        for (int i = 0; i <= 1; i++)
        {
            float y = i == 0 ? h : -h;
            for (int j = 0; j <= Slices; j++)
            {
                float theta = 2f * MathF.PI * j / Slices;
                var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.Add(new Vector3(n.X * r, y, n.Z * r), n, new Vector2((float)j / Slices, 1 - i));
            }
        }
        // Starts at vertex 0, so the two side rings must be added before the caps.
        b.Lattice(0, 1, Slices);
        Cap(b, h, Vector3.UnitY, r);
        Cap(b, -h, -Vector3.UnitY, r);
    }

    private static void Cap(Builder b, float y, Vector3 n, float r)
    {
        int centre = b.Count;
        // The caps have their own rim vertices, since their normals point along y while the side's
        // point outwards.
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= Slices; j++)
        {
            float theta = 2f * MathF.PI * j / Slices;
            float c = MathF.Cos(theta), s = MathF.Sin(theta);
            b.Add(new Vector3(c * r, y, s * r), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int j = 0; j < Slices; j++) b.Triangle(centre, centre + 1 + j, centre + 2 + j);
    }

    private static void Capsule(Builder b)
    {
        // Two hemispheres of radius 0.5 whose centres sit 0.5 above and below the middle.
        const float r = 0.5f, half = 0.5f;
        int halfStacks = Stacks / 2;
        int rows = 0;
        for (int hemi = 0; hemi < 2; hemi++)
        {
            for (int i = 0; i <= halfStacks; i++)
            {
                // phi runs from 0 to a quarter turn in the first hemisphere and on to a half turn
                // in the second. Both include the equator, at y = 0.5 and y = -0.5, and the
                // lattice band between those two rows is the straight side.
                float phi = MathF.PI * 0.5f * (hemi + (float)i / halfStacks);
                float offset = hemi == 0 ? half : -half;
                for (int j = 0; j <= Slices; j++)
                {
                    float theta = 2f * MathF.PI * j / Slices;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    Vector3 p = n * r + new Vector3(0, offset, 0);
                    b.Add(p, n, new Vector2((float)j / Slices, (p.Y + 1f) * 0.5f));
                }
                rows++;
            }
        }
        // 2 × 7 rows of vertices make 14, hence 13 bands of quads.
        b.Lattice(0, rows - 1, Slices);
    }

    private static void Grid(Builder b, float size, int cells)
    {
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j <= cells; j++)
            {
                float u = (float)j / cells, v = (float)i / cells;
                b.Add(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        b.Lattice(0, cells, cells);
    }

    private static void QuadFacingBack(Builder b)
    {
        Vector3 n = -Vector3.UnitZ;
        b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        // These indices hold only while the builder starts empty.
        b.Quad(0, 1, 2, 3);
    }

    /// <summary>Collects vertices; orients every triangle so it faces along its vertex normals.</summary>
    private sealed class Builder
    {
        /// <summary>
        /// Add appends to all three vertex lists, so one index fits each of them; _tri holds three
        /// indices per triangle.
        /// </summary>
        private readonly List<Vector3> _p = [];
        private readonly List<Vector3> _n = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _tri = [];

        public int Count => _p.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv) { _p.Add(p); _n.Add(n); _uv.Add(uv); }

        /// <summary>
        /// Corners must follow the outline, as the split runs along the a–c diagonal.
        /// </summary>
        public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

        /// <summary>Rows × columns of quads over a grid laid out row after row of (columns + 1) vertices.</summary>
        public void Lattice(int start, int rows, int columns)
        {
            int stride = columns + 1;
            for (int i = 0; i < rows; i++)
                for (int j = 0; j < columns; j++)
                {
                    int a = start + i * stride + j;
                    Quad(a, a + stride, a + stride + 1, a + 1);
                }
        }

        public void Triangle(int a, int b, int c)
        {
            // The cross product's length is twice the area, so triangles with corners that
            // coincide at a pole fall under the threshold, leaving one triangle per quad there.
            Vector3 face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (face.LengthSquared() < 1e-14f) return; // pole slivers
            Vector3 normal = _n[a] + _n[b] + _n[c];
            // Swapping two corners reverses the facing. The top cap's triangles come in facing
            // down and are swapped; the bottom cap's stay as given.
            if (Vector3.Dot(face, normal) < 0) (b, c) = (c, b);
            _tri.Add(a); _tri.Add(b); _tri.Add(c);
        }

        public void MoveTo(Mesh mesh) => mesh.SetRaw(_p.ToArray(), _n.ToArray(), _uv.ToArray(), _tri.ToArray());
    }
}
