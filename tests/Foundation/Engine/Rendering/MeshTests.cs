/*
 * Checks the built-in primitive shapes and the basic behaviour of a mesh: winding, sizes, sharing,
 * copying and normals. The side a triangle faces is worked out from its vertex order by a cross
 * product of two edges. Primitives are shared objects, so the test that edits one works on a copy.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.Rendering;

public class MeshTests
{
    public static TheoryData<PrimitiveType, float, float> ClosedShapes => new()
    {
        // shape, half extent along y, radius in x/z
        { PrimitiveType.Cube, 0.5f, 0.5f },
        { PrimitiveType.Sphere, 0.5f, 0.5f },
        { PrimitiveType.Cylinder, 1f, 0.5f },
        { PrimitiveType.Capsule, 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_primitives_face_outward_with_the_engine_sizes(PrimitiveType type, float halfHeight, float radius)
    {
        Mesh mesh = Mesh.Primitive(type);
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        Vector3[] n = mesh.normals;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.uv.Length);
        // Twelve triangles, the least a closed cube can be built of, make 36 indices.
        Assert.True(t.Length >= 36 && t.Length % 3 == 0);

        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The shapes are convex and centred on the origin, so the way from the origin to a
            // triangle's centre leads outward, and the cross product has to point to the same
            // side.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{type} triangle {i / 3} faces inward");
        }
        foreach (Vector3 normal in n) Assert.Equal(1f, normal.Length(), 3);
        Assert.Equal(halfHeight, v.Max(p => p.Y), 3);
        Assert.Equal(-halfHeight, v.Min(p => p.Y), 3);
        Assert.Equal(radius, v.Max(p => p.X), 3);
    }

    [Theory]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    public void Flat_primitives_face_their_side(PrimitiveType type, float nx, float ny, float nz)
    {
        Mesh mesh = Mesh.Primitive(type);
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        var expected = new Vector3(nx, ny, nz);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Both vectors have length 1, so a dot product of 1 means the same direction; a
            // triangle facing the other way would give -1.
            Vector3 face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            Assert.Equal(1f, Vector3.Dot(face, expected), 4);
        }
    }

    [Fact]
    public void Primitives_are_built_once_and_found_by_name()
    {
        Assert.Same(Mesh.Primitive(PrimitiveType.Sphere), Mesh.Primitive(PrimitiveType.Sphere));
        Assert.Same(Mesh.Primitive(PrimitiveType.Capsule), Mesh.PrimitiveByName("Capsule"));
        Assert.Null(Mesh.PrimitiveByName("Teapot"));
    }

    [Fact]
    public void A_copy_owns_its_arrays_and_edits_mark_it_changed()
    {
        Mesh shared = Mesh.Primitive(PrimitiveType.Cube);
        var copy = new Mesh(shared);
        int version = copy.version;

        Color[] colors = Enumerable.Repeat(Color.red, copy.vertexCount).ToArray();
        copy.colors = colors;
        // Changed after the assignment: the copy must still show red, so the setter may not keep
        // the caller's array.
        colors[0] = Color.blue;

        Assert.Empty(shared.colors);
        Assert.Equal(Color.red, copy.colors[0]);
        Assert.NotEqual(version, copy.version);
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding()
    {
        var mesh = new Mesh
        {
            vertices = [new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0)],
            triangles = [0, 1, 2],
        };
        // The edges from the first vertex are (0, 1, 0) and (1, 0, 0); their cross product is (0,
        // 0, -1).
        mesh.RecalculateNormals();
        // Clockwise seen from -z (the camera side): the triangle faces -z.
        Assert.All(mesh.normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
    }
}
