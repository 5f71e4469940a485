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
            return WorldBox(local.min, local.max);
        }
    }
}
