using System.Numerics;

namespace Engine;

/// <summary>
/// A skinned mesh cut into one plain mesh per bone, so that each piece is drawn whole under its
/// bone's matrix. A triangle goes with the bone of its first vertex; a mesh without bone indices
/// is one piece that follows no bone (index -1). Cut again after a change, the pieces keep their
/// mesh objects, so their GPU copies are refreshed rather than left behind.
/// </summary>
internal sealed class MeshBoneParts
{
    public readonly int version;
    public readonly int[] bones;
    public readonly Mesh[] meshes;

    public MeshBoneParts(Mesh source, MeshBoneParts? previous)
    {
        version = source.version;
        int[] vertexBones = source.rawBoneIndices;
        Vector3[] v = source.rawVertices;
        if (vertexBones.Length != v.Length)
        {
            bones = [-1];
            meshes = [source];
            return;
        }

        int[] tris = source.rawTriangles;
        var order = new List<int>();
        var byBone = new Dictionary<int, List<int>>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int first = tris[t];
            if ((uint)first >= (uint)v.Length || (uint)tris[t + 1] >= (uint)v.Length || (uint)tris[t + 2] >= (uint)v.Length) continue;
            int bone = vertexBones[first];
            if (!byBone.TryGetValue(bone, out List<int>? list))
            {
                byBone[bone] = list = new List<int>();
                order.Add(bone);
            }
            list.Add(t);
        }

        bones = order.ToArray();
        bool reuse = previous is not null && previous.bones.AsSpan().SequenceEqual(bones) && !ReferenceEquals(previous.meshes[0], source);
        meshes = new Mesh[bones.Length];
        for (int p = 0; p < bones.Length; p++)
            meshes[p] = Cut(source, byBone[bones[p]], reuse ? previous!.meshes[p] : new Mesh { name = source.name + " bone " + bones[p] });
    }

    private static Mesh Cut(Mesh source, List<int> triangleStarts, Mesh part)
    {
        Vector3[] v = source.rawVertices, n = source.rawNormals;
        Vector2[] uv = source.rawUv;
        Color[] c = source.rawColors;
        int[] tris = source.rawTriangles;
        var remap = new Dictionary<int, int>();
        var pv = new List<Vector3>();
        var pn = new List<Vector3>();
        var puv = new List<Vector2>();
        var pc = new List<Color>();
        var pt = new int[triangleStarts.Count * 3];
        int k = 0;
        foreach (int t in triangleStarts)
        {
            for (int corner = 0; corner < 3; corner++)
            {
                int i = tris[t + corner];
                if (!remap.TryGetValue(i, out int j))
                {
                    j = pv.Count;
                    remap[i] = j;
                    pv.Add(v[i]);
                    if (n.Length == v.Length) pn.Add(n[i]);
                    if (uv.Length == v.Length) puv.Add(uv[i]);
                    if (c.Length == v.Length) pc.Add(c[i]);
                }
                pt[k++] = j;
            }
        }
        part.SetRaw(pv.ToArray(), pn.ToArray(), puv.ToArray(), pt);
        if (pc.Count > 0) part.colors = pc.ToArray();
        return part;
    }
}
