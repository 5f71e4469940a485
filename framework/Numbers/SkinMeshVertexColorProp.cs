using Engine;

namespace QorvPackage;

/// <summary>
/// Recolours the vertices of a skinned mesh by the alpha tags of its template, as
/// <see cref="MeshVertexColorProp"/> does for a plain mesh: the renderer gets its own copy of the
/// template once, and every recolouring starts again from the template's colours.
/// <see cref="alpha"/> and <see cref="color"/> are pairs of tag and colour kept for the components
/// that recolour from them directly.
/// </summary>
[Serializable]
public sealed class SkinMeshVertexColorProp
{
    public SkinnedMeshRenderer? skinMesh;
    /// <summary>The template whose vertex alphas carry the tags; never changed.</summary>
    public Mesh? mesh;
    public float[] alpha = [];
    public Color[] color = [];
    public MeshColor[] defaultColor = [];

    public void UpdateColor() => UpdateColor(defaultColor);

    public void UpdateColor(MeshColor[] colors)
    {
        if (!skinMesh.IsAlive() || !mesh.IsAlive() || skinMesh!.sharedMesh is null) return;
        if (skinMesh.sharedMesh == mesh) skinMesh.sharedMesh = new Mesh(mesh!);
        MeshVertexColorProp.Recolour(mesh!, skinMesh.sharedMesh, colors);
    }
}
