using Engine;

namespace QorvPackage;

/// <summary>
/// Recolours the vertices of a mesh by the alpha tags of its template: the renderer gets its
/// own copy of the template once, and every recolouring starts again from the template's
/// colours, so repeated calls with other rules do not add up.
/// </summary>
[Serializable]
public sealed class MeshVertexColorProp
{
    /// <summary>The renderer that draws the mesh.</summary>
    public MeshRenderer? meshFilter;
    /// <summary>The template whose vertex alphas carry the tags; never changed.</summary>
    public Mesh? mesh;
    public MeshColor[] defaultColor = [];

    /// <summary>A tag matches when the vertex alpha is closer than this to the rule's alpha.</summary>
    public const float TagTolerance = 0.05f;

    public void UpdateColor() => UpdateColor(defaultColor);

    public void UpdateColor(MeshColor[] colors)
    {
        if (!meshFilter.IsAlive() || !mesh.IsAlive() || meshFilter!.mesh is null) return;
        if (meshFilter.mesh == mesh) meshFilter.mesh = new Mesh(mesh!);
        Recolour(mesh!, meshFilter.mesh, colors);
    }

    /// <summary>Writes into <paramref name="target"/> the colours the rules give to the tags of <paramref name="source"/>.</summary>
    internal static void Recolour(Mesh source, Mesh target, MeshColor[] colors)
    {
        Color[] tags = source.colors;
        Color[] result = target.colors;
        int count = Math.Min(tags.Length, result.Length);
        foreach (MeshColor rule in colors)
        {
            var ruleColor = new Color(rule.color.r, rule.color.g, rule.color.b, rule.targetAlpha);
            for (int i = 0; i < count; i++)
            {
                if (MathF.Abs(tags[i].a - rule.targetAlpha) >= TagTolerance) continue;
                result[i] = rule.method == 1 ? tags[i] * 2f * ruleColor : ruleColor;
            }
        }
        target.colors = result;
    }
}
