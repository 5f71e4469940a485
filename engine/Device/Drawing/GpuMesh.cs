using Raylib_cs;

namespace Engine.Device;

/// <summary>The GPU copy of an engine mesh: buffers uploaded from its arrays.</summary>
internal sealed unsafe class GpuMesh
{
    public Raylib_cs.Mesh handle;
    public int version;
    public bool drawable;
    /// <summary>Every vertex has the same normal (a quad, a plane): its light can be worked out at the vertices.</summary>
    public bool flat;
    /// <summary>The mesh has vertex colours of its own (without them raylib feeds white).</summary>
    public bool coloured;

    /// <param name="into">A copy made earlier and not in use, filled instead of a new one.</param>
    public static GpuMesh Upload(Engine.Mesh source, GpuMesh? into = null)
    {
        GpuMesh gpu = into ?? new GpuMesh();
        gpu.Fill(source);
        return gpu;
    }

    public void Refresh(Engine.Mesh source)
    {
        Release();
        Fill(source);
    }

    private void Fill(Engine.Mesh source)
    {
        version = source.version;
        var v = source.rawVertices;
        var n = source.rawNormals;
        var uv = source.rawUv;
        var c = source.rawColors;
        var t = source.rawTriangles;
        handle = default;
        // 16-bit indices: a mesh of more vertices, or without whole triangles, is not drawn.
        drawable = v.Length > 0 && v.Length <= ushort.MaxValue + 1 && t.Length >= 3 && t.Length % 3 == 0;
        if (!drawable) return;

        var m = new Raylib_cs.Mesh { VertexCount = v.Length, TriangleCount = t.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        for (int i = 0; i < v.Length; i++)
        {
            m.Vertices[i * 3] = v[i].X; m.Vertices[i * 3 + 1] = v[i].Y; m.Vertices[i * 3 + 2] = v[i].Z;
        }
        m.Normals = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        for (int i = 0; i < v.Length; i++)
        {
            var ni = i < n.Length ? n[i] : new System.Numerics.Vector3(0, 1, 0);
            m.Normals[i * 3] = ni.X; m.Normals[i * 3 + 1] = ni.Y; m.Normals[i * 3 + 2] = ni.Z;
        }
        flat = IsFlat(n, v.Length);
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(v.Length * 2 * sizeof(float)));
        for (int i = 0; i < v.Length; i++)
        {
            var ti = i < uv.Length ? uv[i] : default;
            m.TexCoords[i * 2] = ti.X; m.TexCoords[i * 2 + 1] = ti.Y;
        }
        coloured = c.Length == v.Length;
        if (coloured)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(v.Length * 4));
            for (int i = 0; i < v.Length; i++)
            {
                m.Colors[i * 4] = ToByte(c[i].r); m.Colors[i * 4 + 1] = ToByte(c[i].g);
                m.Colors[i * 4 + 2] = ToByte(c[i].b); m.Colors[i * 4 + 3] = ToByte(c[i].a);
            }
        }
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(t.Length * sizeof(ushort)));
        for (int i = 0; i < t.Length; i++)
        {
            int index = t[i];
            if ((uint)index >= (uint)v.Length) { drawable = false; Raylib.UnloadMesh(m); return; }
            m.Indices[i] = (ushort)index;
        }
        Raylib.UploadMesh(ref m, false);
        DeviceWork.MeshUploaded();
        handle = m;
    }

    private static bool IsFlat(ReadOnlySpan<System.Numerics.Vector3> normals, int count)
    {
        if (normals.Length < count) return false;
        for (int i = 1; i < count; i++)
            if (System.Numerics.Vector3.DistanceSquared(normals[i], normals[0]) > 1e-8f) return false;
        return true;
    }

    public void Release()
    {
        if (drawable) Raylib.UnloadMesh(handle);
        drawable = false;
        handle = default;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
