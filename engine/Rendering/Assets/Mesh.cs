using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle mesh kept on the CPU; the renderer uploads it to the GPU on first draw and again
/// after any change. Front faces wind clockwise seen from the front (left-handed world), so a
/// triangle (a, b, c) faces along Vector3.Cross(b - a, c - a). A skinned mesh also names the
/// bone each vertex follows (<see cref="boneIndices"/>, one bone per vertex: rigid parts) and the
/// bind poses that take the mesh's space into each bone's space.
/// </summary>
public sealed class Mesh : EngineObject
{
    private static readonly RunLocal<Mesh?[]> s_primitives = new(static () => new Mesh?[6]);

    // Serialized so that Instantiate of a mesh copies its data.
    [SerializeField] private Vector3[] _vertices = [];
    [SerializeField] private Vector3[] _normals = [];
    [SerializeField] private Vector2[] _uv = [];
    [SerializeField] private Color[] _colors = [];
    [SerializeField] private int[] _triangles = [];
    [SerializeField] private int[] _boneIndices = [];
    [SerializeField] private Matrix4x4[] _bindposes = [];
    [NonSerialized] private MeshBoneParts? _boneParts;

    /// <summary>Bumped by every change; the GPU copy is refreshed when it differs.</summary>
    internal int version;

    public Mesh() { name = "Mesh"; }

    /// <summary>A copy of <paramref name="source"/> with its own arrays.</summary>
    public Mesh(Mesh source)
    {
        name = source.name;
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _colors = (Color[])source._colors.Clone();
        _triangles = (int[])source._triangles.Clone();
        _boneIndices = (int[])source._boneIndices.Clone();
        _bindposes = (Matrix4x4[])source._bindposes.Clone();
    }

    public int vertexCount => _vertices.Length;

    // Getters hand out copies, as component engines do, so a caller's edits only land through the setter.
    public Vector3[] vertices { get => (Vector3[])_vertices.Clone(); set { _vertices = Copy(value); Changed(); } }
    public Vector3[] normals { get => (Vector3[])_normals.Clone(); set { _normals = Copy(value); Changed(); } }
    public Vector2[] uv { get => (Vector2[])_uv.Clone(); set { _uv = Copy(value); Changed(); } }
    public Color[] colors { get => (Color[])_colors.Clone(); set { _colors = Copy(value); Changed(); } }
    public int[] triangles { get => (int[])_triangles.Clone(); set { _triangles = Copy(value); Changed(); } }
    /// <summary>Per vertex, the index of the skinned renderer's bone it follows; empty for a mesh that is not skinned.</summary>
    public int[] boneIndices { get => (int[])_boneIndices.Clone(); set { _boneIndices = Copy(value); Changed(); } }
    /// <summary>Per bone, the matrix from the mesh's space into the bone's space at bind time; missing ones are identity.</summary>
    public Matrix4x4[] bindposes { get => (Matrix4x4[])_bindposes.Clone(); set { _bindposes = Copy(value); Changed(); } }

    internal Vector3[] rawVertices => _vertices;
    internal Vector3[] rawNormals => _normals;
    internal Vector2[] rawUv => _uv;
    internal Color[] rawColors => _colors;
    internal int[] rawTriangles => _triangles;
    internal int[] rawBoneIndices => _boneIndices;
    internal Matrix4x4[] rawBindposes => _bindposes;

    /// <summary>The mesh cut into one piece per bone, made again after a change.</summary>
    internal MeshBoneParts boneParts
    {
        get
        {
            if (_boneParts is null || _boneParts.version != version) _boneParts = new MeshBoneParts(this, _boneParts);
            return _boneParts;
        }
    }

    /// <summary>The shared mesh of a built-in shape (made once; do not edit it, copy it).</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        int i = (int)type;
        Mesh?[] primitives = s_primitives.Value;
        if ((uint)i >= primitives.Length) throw new ArgumentOutOfRangeException(nameof(type));
        return primitives[i] ??= PrimitiveMeshBuilder.Build(type);
    }

    /// <summary>Resolves a primitive by its name ("Sphere", "Cube", ...); null when there is none.</summary>
    public static Mesh? PrimitiveByName(string name) =>
        Enum.TryParse(name, ignoreCase: true, out PrimitiveType type) && Enum.IsDefined(type) ? Primitive(type) : null;

    public void Clear()
    {
        _vertices = []; _normals = []; _uv = []; _colors = []; _triangles = []; _boneIndices = []; _bindposes = [];
        Changed();
    }

    /// <summary>Sets all arrays at once without copying (used by the generators).</summary>
    internal void SetRaw(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        _vertices = vertices; _normals = normals; _uv = uv; _triangles = triangles; _colors = [];
        Changed();
    }

    /// <summary>Every array at once, taken as they are (a mesh file's, read and checked).</summary>
    internal void SetAll(Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int[] triangles, int[] boneIndices, Matrix4x4[] bindposes)
    {
        _vertices = vertices; _normals = normals; _uv = uv; _colors = colors; _triangles = triangles;
        _boneIndices = boneIndices; _bindposes = bindposes;
        Changed();
    }

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        _normals = SmoothNormals(_vertices, _triangles);
        Changed();
    }

    /// <summary>Area-weighted smooth normals of <paramref name="vertices"/> from <paramref name="triangles"/>.</summary>
    internal static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : new Vector3(0, 1, 0);
        }
        return n;
    }

    private void Changed() => version++;

    private int _boundsVersion = -1;
    private Bounds _bounds;

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Bounds bounds
    {
        get
        {
            if (_boundsVersion == version) return _bounds;
            _bounds = default;
            if (_vertices.Length > 0)
            {
                Vector3 min = _vertices[0], max = _vertices[0];
                foreach (Vector3 v in _vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                _bounds.SetMinMax(min, max);
            }
            _boundsVersion = version;
            return _bounds;
        }
    }

    private static T[] Copy<T>(T[]? source) => source is null ? [] : (T[])source.Clone();
}
