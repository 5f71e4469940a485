using System.IO;
using System.Numerics;
using System.Text.Json;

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
    public static Mesh Read(string file)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { AllowTrailingCommas = true });
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a mesh file holds one JSON object");

        float[] v = Floats(root, "vertices", required: true);
        if (v.Length % 3 != 0) throw Fault("vertices", "needs three numbers per vertex");
        int count = v.Length / 3;
        float[] n = Floats(root, "normals", required: false);
        float[] c = Floats(root, "colors", required: false);
        float[] uv = Floats(root, "uv", required: false);
        int[] t = Ints(root, "triangles", required: true);
        int[] bones = Ints(root, "boneIndices", required: false);
        if (n.Length != 0 && n.Length != v.Length) throw Fault("normals", "needs one normal per vertex");
        if (c.Length != 0 && c.Length != count * 4) throw Fault("colors", "needs four numbers per vertex");
        if (uv.Length != 0 && uv.Length != count * 2) throw Fault("uv", "needs two numbers per vertex");
        if (t.Length % 3 != 0) throw Fault("triangles", "needs three indices per triangle");
        foreach (int i in t)
            if ((uint)i >= (uint)count) throw Fault("triangles", $"index {i} is past the {count} vertices");
        if (bones.Length != 0 && bones.Length != count) throw Fault("boneIndices", "needs one bone per vertex");
        foreach (int b in bones)
            if (b < 0) throw Fault("boneIndices", $"bone {b} is below 0");

        var mesh = new Mesh { name = Path.GetFileNameWithoutExtension(file) };
        mesh.vertices = Vectors3(v);
        if (n.Length != 0) mesh.normals = Vectors3(n);
        if (uv.Length != 0)
        {
            var uvs = new Vector2[count];
            for (int i = 0; i < count; i++) uvs[i] = new Vector2(uv[i * 2], uv[i * 2 + 1]);
            mesh.uv = uvs;
        }
        if (c.Length != 0)
        {
            var colors = new Color[count];
            for (int i = 0; i < count; i++) colors[i] = new Color(c[i * 4], c[i * 4 + 1], c[i * 4 + 2], c[i * 4 + 3]);
            mesh.colors = colors;
        }
        mesh.triangles = t;
        if (n.Length == 0) mesh.RecalculateNormals();
        if (bones.Length != 0) mesh.boneIndices = bones;
        if (root.TryGetProperty("bindposes", out JsonElement bind)) mesh.bindposes = Matrices(bind);
        return mesh;
    }

    private static InvalidDataException Fault(string field, string what) => new($"\"{field}\" {what}");

    private static float[] Floats(JsonElement root, string field, bool required)
    {
        if (!root.TryGetProperty(field, out JsonElement e))
            return required ? throw Fault(field, "is missing") : [];
        if (e.ValueKind != JsonValueKind.Array) throw Fault(field, "must be an array of numbers");
        var result = new float[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float f) || !float.IsFinite(f))
                throw Fault(field, $"has {item.GetRawText()} at {i}, not a number");
            result[i++] = f;
        }
        return result;
    }

    private static int[] Ints(JsonElement root, string field, bool required)
    {
        if (!root.TryGetProperty(field, out JsonElement e))
            return required ? throw Fault(field, "is missing") : [];
        if (e.ValueKind != JsonValueKind.Array) throw Fault(field, "must be an array of whole numbers");
        var result = new int[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n))
                throw Fault(field, $"has {item.GetRawText()} at {i}, not a whole number");
            result[i++] = n;
        }
        return result;
    }

    private static Vector3[] Vectors3(float[] f)
    {
        var result = new Vector3[f.Length / 3];
        for (int i = 0; i < result.Length; i++) result[i] = new Vector3(f[i * 3], f[i * 3 + 1], f[i * 3 + 2]);
        return result;
    }

    private static Matrix4x4[] Matrices(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fault("bindposes", "must be an array of matrices");
        var result = new Matrix4x4[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement m in e.EnumerateArray())
        {
            if (m.ValueKind != JsonValueKind.Array || m.GetArrayLength() != 16) throw Fault("bindposes", $"entry {i} needs 16 numbers");
            var f = new float[16];
            int k = 0;
            foreach (JsonElement x in m.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number) throw Fault("bindposes", $"entry {i} has {x.GetRawText()}, not a number");
                f[k++] = x.GetSingle();
            }
            result[i++] = new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]);
        }
        return result;
    }
}
