using System.Buffers;
using System.IO;
using System.Numerics;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Reads a mesh file (".mesh"): JSON with flat number arrays, as the mesh generators in tools/
/// write them:
/// <c>{"vertices": [x, y, z, …], "normals": […], "colors": [r, g, b, a, …], "uv": [u, v, …],
/// "triangles": [a, b, c, …], "boneIndices": [per vertex], "bindposes": [[16 numbers, row by row], …]}</c>.
/// Only "vertices" and "triangles" are required; a fault names the field.
/// </summary>
internal static class MeshFile
{
    /// <summary>The arrays of a mesh file as written, before they are checked.</summary>
    internal struct Fields
    {
        public float[]? vertices, normals, colors, uv;
        public int[]? triangles, boneIndices;
        public Matrix4x4[]? bindposes;
    }

    /// <summary>A mesh's arrays, checked and in their final form: what a file becomes before it is a <see cref="Mesh"/>.</summary>
    internal sealed class Prepared
    {
        public required Vector3[] vertices, normals;
        public required Vector2[] uv;
        public required Color[] colors;
        public required int[] triangles, boneIndices;
        public required Matrix4x4[] bindposes;
    }

    /// <summary>The mesh of a file, from the arrays read ahead when the run reads ahead, else from the disk now.</summary>
    public static Mesh Read(string file) =>
        Make(ContentReadAhead.TakeMesh(file) ?? PrepareFile(file), Path.GetFileNameWithoutExtension(file));

    /// <summary>
    /// Reads and checks a file; touches nothing of the run, so any thread may call it. The text is
    /// read into a lent buffer: only the arrays made from it are kept, and a content's meshes are
    /// megabytes of text the collector need not see.
    /// </summary>
    internal static Prepared PrepareFile(string file)
    {
        using SafeFileHandle handle = File.OpenHandle(file);
        long length = RandomAccess.GetLength(handle);
        if (length > Array.MaxLength) throw new InvalidDataException("a mesh file this large is no mesh");
        byte[] buffer = ArrayPool<byte>.Shared.Rent((int)length);
        try
        {
            int read = 0;
            for (int n; read < length && (n = RandomAccess.Read(handle, buffer.AsSpan(read, (int)length - read), read)) > 0;) read += n;
            return Prepare(buffer.AsSpan(0, read));
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>Reads and checks a file's bytes.</summary>
    internal static Prepared Prepare(ReadOnlySpan<byte> bytes) => Prepare(ReadFields(bytes));

    /// <summary>
    /// The plain files the generators write go through a quick scan of their numbers; anything
    /// else (or anything the scan does not take) is read token by token, which names each fault.
    /// </summary>
    internal static Fields ReadFields(ReadOnlySpan<byte> bytes) => MeshFileScanner.TryRead(bytes, out Fields quick) ? quick : ReadTokens(bytes);

    internal static Fields ReadTokens(ReadOnlySpan<byte> bytes)
    {
        // Read as a stream of tokens, not a document: a climber's body is most of a megabyte of numbers.
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException("a mesh file holds one JSON object");
        var fields = new Fields();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string field = reader.GetString()!;
            reader.Read();
            switch (field)
            {
                case "vertices": fields.vertices = Floats(ref reader, field); break;
                case "normals": fields.normals = Floats(ref reader, field); break;
                case "colors": fields.colors = Floats(ref reader, field); break;
                case "uv": fields.uv = Floats(ref reader, field); break;
                case "triangles": fields.triangles = Ints(ref reader, field); break;
                case "boneIndices": fields.boneIndices = Ints(ref reader, field); break;
                case "bindposes": fields.bindposes = Matrices(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return fields;
    }

    private static Prepared Prepare(Fields fields)
    {
        float[]? v = fields.vertices, n = fields.normals, c = fields.colors, uv = fields.uv;
        int[]? t = fields.triangles, bones = fields.boneIndices;
        Matrix4x4[]? bind = fields.bindposes;
        if (v is null) throw Fault("vertices", "is missing");
        if (t is null) throw Fault("triangles", "is missing");
        n ??= [];
        c ??= [];
        uv ??= [];
        bones ??= [];
        if (v.Length % 3 != 0) throw Fault("vertices", "needs three numbers per vertex");
        int count = v.Length / 3;
        if (n.Length != 0 && n.Length != v.Length) throw Fault("normals", "needs one normal per vertex");
        if (c.Length != 0 && c.Length != count * 4) throw Fault("colors", "needs four numbers per vertex");
        if (uv.Length != 0 && uv.Length != count * 2) throw Fault("uv", "needs two numbers per vertex");
        if (t.Length % 3 != 0) throw Fault("triangles", "needs three indices per triangle");
        foreach (int i in t)
            if ((uint)i >= (uint)count) throw Fault("triangles", $"index {i} is past the {count} vertices");
        if (bones.Length != 0 && bones.Length != count) throw Fault("boneIndices", "needs one bone per vertex");
        foreach (int b in bones)
            if (b < 0) throw Fault("boneIndices", $"bone {b} is below 0");

        Vector3[] vertices = Vectors3(v);
        var uvs = new Vector2[uv.Length / 2];
        for (int i = 0; i < uvs.Length; i++) uvs[i] = new Vector2(uv[i * 2], uv[i * 2 + 1]);
        var colors = new Color[c.Length / 4];
        for (int i = 0; i < colors.Length; i++) colors[i] = new Color(c[i * 4], c[i * 4 + 1], c[i * 4 + 2], c[i * 4 + 3]);
        return new Prepared
        {
            vertices = vertices,
            normals = n.Length != 0 ? Vectors3(n) : Mesh.SmoothNormals(vertices, t),
            uv = uvs,
            colors = colors,
            triangles = t,
            boneIndices = bones,
            bindposes = bind ?? [],
        };
    }

    /// <summary>The arrays become the mesh's own: nothing else holds them.</summary>
    private static Mesh Make(Prepared p, string name)
    {
        var mesh = new Mesh { name = name };
        mesh.SetAll(p.vertices, p.normals, p.uv, p.colors, p.triangles, p.boneIndices, p.bindposes);
        return mesh;
    }

    private static InvalidDataException Fault(string field, string what) => new($"\"{field}\" {what}");

    private static float[] Floats(ref Utf8JsonReader reader, string field)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw Fault(field, "must be an array of numbers");
        var result = new List<float>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float f) || !float.IsFinite(f))
                throw Fault(field, $"has {RawText(ref reader)} at {result.Count}, not a number");
            result.Add(f);
        }
        return result.ToArray();
    }

    private static int[] Ints(ref Utf8JsonReader reader, string field)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw Fault(field, "must be an array of whole numbers");
        var result = new List<int>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int i))
                throw Fault(field, $"has {RawText(ref reader)} at {result.Count}, not a whole number");
            result.Add(i);
        }
        return result.ToArray();
    }

    /// <summary>The value the reader stands on as written in the file (its first token's start, for an object or array).</summary>
    private static string RawText(ref Utf8JsonReader reader)
    {
        using JsonDocument value = JsonDocument.ParseValue(ref reader);
        return value.RootElement.GetRawText();
    }

    private static Vector3[] Vectors3(float[] f)
    {
        var result = new Vector3[f.Length / 3];
        for (int i = 0; i < result.Length; i++) result[i] = new Vector3(f[i * 3], f[i * 3 + 1], f[i * 3 + 2]);
        return result;
    }

    private static Matrix4x4[] Matrices(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw Fault("bindposes", "must be an array of matrices");
        var result = new List<Matrix4x4>();
        Span<float> f = stackalloc float[16];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            int i = result.Count;
            if (reader.TokenType != JsonTokenType.StartArray) throw Fault("bindposes", $"entry {i} needs 16 numbers");
            int k = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.Number) throw Fault("bindposes", $"entry {i} has {RawText(ref reader)}, not a number");
                if (k == 16) throw Fault("bindposes", $"entry {i} needs 16 numbers");
                f[k++] = reader.GetSingle();
            }
            if (k != 16) throw Fault("bindposes", $"entry {i} needs 16 numbers");
            result.Add(new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]));
        }
        return result.ToArray();
    }
}
