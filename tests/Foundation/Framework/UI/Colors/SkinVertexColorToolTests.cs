/*
 * placeholder
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.UI.Colors;

public sealed class SkinVertexColorToolTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose() => _host.Dispose();

    private static readonly Color[] Tags =
    [
        new(0.5f, 0.5f, 0.5f, 0.5f),
        new(0.5f, 0.5f, 0.5f, 0.3f),
        new(0.5f, 0.5f, 0.5f, 0.42f),
    ];

    private static SkinMeshVertexColorProp Prop(out Mesh template, out SkinnedMeshRenderer skin)
    {
        template = new Mesh { name = "body", vertices = new Vector3[3], colors = Tags, triangles = [0, 1, 2], boneIndices = [0, 0, 0] };
        skin = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = template;
        skin.bones = [new GameObject("Spine").transform];
        return new SkinMeshVertexColorProp
        {
            skinMesh = skin,
            mesh = template,
            alpha = [0.5f, 0.4f],
            color = [new Color(1, 0, 0), new Color(0, 0, 1)],
            defaultColor = [new MeshColor(0.3f, new Color(0, 1, 0), 0)],
        };
    }

    [Fact]
    public void The_direct_tool_paints_each_tag_its_colour_on_a_fresh_copy_and_drops_the_copy_before()
    {
        SkinMeshVertexColorProp prop = Prop(out Mesh template, out SkinnedMeshRenderer skin);
        var tool = skin.gameObject.AddComponent<SkinMeshVertexColorDirect>();
        tool.target = prop;

        tool.UpdateMeshInEditor();
        Mesh first = skin.sharedMesh!;
        Assert.NotSame(template, first);
        Assert.Equal([new Color(1, 0, 0, 0.5f), Tags[1], new Color(0, 0, 1, 0.4f)], first.colors);
        Assert.True(template.IsAlive());   // the template is never thrown away

        tool.UpdateMeshInEditor();
        _host.StepFrames(1);
        Assert.NotSame(first, skin.sharedMesh);
        Assert.False(first.IsAlive());
        Assert.Equal(Tags, template.colors);
    }

    [Fact]
    public void The_editor_tool_applies_the_default_rules()
    {
        SkinMeshVertexColorProp prop = Prop(out _, out SkinnedMeshRenderer skin);
        var tool = skin.gameObject.AddComponent<SkinMeshVertexColor>();
        tool.target = prop;
        tool.UpdateMeshInEditor();
        Assert.Equal(new Color(0, 1, 0, 0.3f), skin.sharedMesh!.colors[1]);
        Assert.Equal(Tags[0], skin.sharedMesh.colors[0]);
    }
}
