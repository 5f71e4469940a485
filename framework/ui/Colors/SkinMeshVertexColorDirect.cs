using Engine;

namespace QorvPackage;

/// <summary>
/// Designer tool: gives a skinned renderer a fresh copy of its template mesh with the vertices
/// of each alpha tag in the tag's colour, the tag kept as the alpha.
/// </summary>
public class SkinMeshVertexColorDirect : Behaviour
{
    public SkinMeshVertexColorProp target = new();

    public void UpdateMeshInEditor() => UpdateMesh(target);

    public void UpdateMesh(SkinMeshVertexColorProp? tgt)
    {
        if (tgt is null || !tgt.mesh.IsAlive() || !tgt.skinMesh.IsAlive()) return;
        var copy = new Mesh(tgt.mesh!);
        Color[] colours = copy.colors;
        int rules = Math.Min(tgt.alpha.Length, tgt.color.Length);
        for (int i = 0; i < rules; i++)
        {
            float tag = tgt.alpha[i];
            var rule = new Color(tgt.color[i].r, tgt.color[i].g, tgt.color[i].b, tag);
            for (int v = 0; v < colours.Length; v++)
                if (MathF.Abs(colours[v].a - tag) < MeshVertexColorProp.TagTolerance) colours[v] = rule;
        }
        copy.colors = colours;
        Mesh? shown = tgt.skinMesh!.sharedMesh;
        // The template itself is never destroyed, only a copy made for the renderer before.
        if (shown is not null && shown != tgt.mesh) Destroy(shown);
        tgt.skinMesh.sharedMesh = copy;
    }
}
