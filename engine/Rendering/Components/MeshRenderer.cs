using System.Numerics;

namespace Engine;

/// <summary>Draws a mesh with a material at its transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>The world box around the mesh's eight corners under this transform.</summary>
    public override Bounds bounds
    {
        get
        {
            if (mesh is null || mesh.vertexCount == 0) return base.bounds;
            Bounds local = mesh.bounds;
            Matrix4x4 m = transform.localToWorldMatrix;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3(
                    (i & 1) == 0 ? local.min.X : local.max.X,
                    (i & 2) == 0 ? local.min.Y : local.max.Y,
                    (i & 4) == 0 ? local.min.Z : local.max.Z);
                Vector3 w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }
}
