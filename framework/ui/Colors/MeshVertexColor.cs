using Engine;

namespace QorvPackage;

/// <summary>Designer tool: recolours the tagged vertices of a mesh renderer's mesh.</summary>
public class MeshVertexColor : Behaviour
{
    /// <summary>Vertex alpha tags of the two recolourable areas.</summary>
    private const float FirstTag = 0.5f, SecondTag = 0.4f;

    public MeshVertexColorProp target = new();

    /// <summary>Applies the target's default rules.</summary>
    public void UpdateMeshInEditor() => target.UpdateColor();

    /// <summary>Tints the area tagged 0.5 with the first colour and the area tagged 0.4 with the second.</summary>
    public void UpdateColor(Color color1, Color color2)
        => target.UpdateColor([new MeshColor(FirstTag, color1, 1), new MeshColor(SecondTag, color2, 1)]);
}
