/*
 * Turns a MeshBuilder's lists into JSON text, built by hand in a StringBuilder. Write adds a bone
 * index per vertex and a bind pose per listed bone, while WritePlain stops after the triangles.
 * Both send float data through Join, which rounds and formats it; the index lists are appended as
 * they are.
 */
using System.Numerics;
using System.Text;

namespace Talvor.RigMaker;

/// <summary>Writes a built mesh as a ".mesh" file: flat arrays, bone per vertex, bind poses of the listed bones.</summary>
internal static class MeshWriter
{
    /// <summary>
    /// The values in m.bones go out unchanged, so they must already index this same bones list;
    /// PetModels.Write remaps them before it calls.
    /// </summary>
    public static string Write(MeshBuilder m, IReadOnlyList<Bone> bones)
    {
        var sb = new StringBuilder();
        sb.Append("{\n\"vertices\": [");
        Join(sb, m.positions.SelectMany(p => new[] { p.X, p.Y, p.Z }), 4);
        sb.Append("],\n\"normals\": [");
        Join(sb, m.normals.SelectMany(n => new[] { n.X, n.Y, n.Z }), 3);
        sb.Append("],\n\"colors\": [");
        Join(sb, m.colors.SelectMany(c => new[] { c.X, c.Y, c.Z, c.W }), 3);
        sb.Append("],\n\"triangles\": [").AppendJoin(",", m.triangles);
        sb.Append("],\n\"boneIndices\": [").AppendJoin(",", m.bones);
        sb.Append("],\n\"bindposes\": [\n");
        for (int i = 0; i < bones.Count; i++)
        {
            // The bind pose is the inverse of the bone's rest matrix, written row by row, so the
            // translation lands in the 13th to 15th numbers.
            Matrix4x4.Invert(bones[i].Rest, out Matrix4x4 b);
            float[] f = [b.M11, b.M12, b.M13, b.M14, b.M21, b.M22, b.M23, b.M24, b.M31, b.M32, b.M33, b.M34, b.M41, b.M42, b.M43, b.M44];
            sb.Append(" [");
            Join(sb, f, 5);
            sb.Append(i + 1 < bones.Count ? "],\n" : "]\n");
        }
        sb.Append("]\n}\n");
        return sb.ToString();
    }

    /// <summary>A mesh without bones, drawn under its renderer's transform.</summary>
    public static string WritePlain(MeshBuilder m)
    {
        var sb = new StringBuilder();
        sb.Append("{\n\"vertices\": [");
        Join(sb, m.positions.SelectMany(p => new[] { p.X, p.Y, p.Z }), 4);
        sb.Append("],\n\"normals\": [");
        Join(sb, m.normals.SelectMany(n => new[] { n.X, n.Y, n.Z }), 3);
        sb.Append("],\n\"colors\": [");
        Join(sb, m.colors.SelectMany(c => new[] { c.X, c.Y, c.Z, c.W }), 3);
        sb.Append("],\n\"triangles\": [").AppendJoin(",", m.triangles);
        sb.Append("]\n}\n");
        return sb.ToString();
    }

    private static void Join(StringBuilder sb, IEnumerable<float> values, int decimals)
    {
        bool first = true;
        string format = "0." + new string('#', decimals);
        foreach (float v in values)
        {
            if (!first) sb.Append(',');
            first = false;
            float r = MathF.Round(v, decimals);
            // Negative zero equals zero, so this makes it a plain 0: -0.00001 at 4 decimals rounds
            // to -0 and could otherwise print with its minus sign.
            if (r == 0f) r = 0f;
            sb.Append(r.ToString(format, System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
