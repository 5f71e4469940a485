using Engine;

namespace QorvPackage;

/// <summary>Designer tool: recolours the tagged vertices of a skinned mesh by its default rules.</summary>
public class SkinMeshVertexColor : Behaviour
{
    public SkinMeshVertexColorProp target = new();

    public void UpdateMeshInEditor() => target.UpdateColor();
}
