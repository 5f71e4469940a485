/*
 * Checks the same tag-based recolouring as for plain meshes, but on a skinned mesh renderer. Prop
 * gives the renderer and the SkinMeshVertexColorProp one template mesh with bone indices.
 * UpdateColor then swaps the renderer's sharedMesh for a recoloured copy that it keeps for later
 * calls. The tests check the copy's colours, that it still carries the bone indices, and that the
 * template is unchanged.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.Numbers;

public sealed class SkinMeshVertexColorPropTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose() => _host.Dispose();

    // Three vertices on two bones: a shirt (0.5), a sleeve just outside the tag (0.55) and trousers (0.4).
    private static readonly Color[] Tags =
    [
        new(0.5f, 0.5f, 0.5f, 0.5f),
        new(0.5f, 0.5f, 0.5f, 0.55f),
        new(0.25f, 0.5f, 0.5f, 0.4f),
    ];

    private static SkinMeshVertexColorProp Prop(out Mesh template, out SkinnedMeshRenderer skin)
    {
        // The third vertex hangs on the second bone, so losing or resetting the indices in the
        // copy would show.
        template = new Mesh { name = "body", vertices = new Vector3[3], colors = Tags, triangles = [0, 1, 2], boneIndices = [0, 0, 1] };
        var bone0 = new GameObject("Spine").transform;
        var bone1 = new GameObject("Thigh").transform;
        skin = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = template;
        skin.bones = [bone0, bone1];
        return new SkinMeshVertexColorProp { skinMesh = skin, mesh = template };
    }

    /// <summary>
    /// Allows a small difference per channel, as tinting multiplies floats.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 1e-5f && MathF.Abs(expected.g - actual.g) < 1e-5f
            && MathF.Abs(expected.b - actual.b) < 1e-5f && MathF.Abs(expected.a - actual.a) < 1e-5f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void The_skin_gets_its_own_recoloured_copy_and_keeps_its_bones()
    {
        SkinMeshVertexColorProp prop = Prop(out Mesh template, out SkinnedMeshRenderer skin);
        prop.UpdateColor([new MeshColor(0.5f, new Color(1f, 0f, 0f, 1f), 0), new MeshColor(0.4f, new Color(0f, 0f, 1f, 1f), 1)]);

        Mesh copy = skin.sharedMesh!;
        Assert.NotSame(template, copy);
        Near(new Color(1f, 0f, 0f, 0.5f), copy.colors[0]);
        // 0.55 lies 0.05 from the 0.5 tag, which is not near enough, and further still from 0.4,
        // so neither rule touches the sleeve.
        Near(Tags[1], copy.colors[1]);
        // Mode 1 tints with the template colour times the rule times 2: blue is 0.5 × 1 × 2 = 1,
        // and alpha is 0.4 × 0.4 × 2 = 0.32.
        Near(new Color(0f, 0f, 1f, 0.4f * 0.4f * 2f), copy.colors[2]);
        Assert.Equal(template.boneIndices, copy.boneIndices);
        Assert.Equal(Tags, template.colors);

        // Again with other rules: the same copy, coloured from the template's tags, not from the last colours.
        prop.defaultColor = [new MeshColor(0.5f, new Color(0f, 1f, 0f, 1f), 1)];
        prop.UpdateColor();
        Assert.Same(copy, skin.sharedMesh);
        // Green is 0.5 × 1 × 2 = 1 from the template's grey. Tinting the red left by the first
        // call would have given black.
        Near(new Color(0f, 1f, 0f, 0.5f), copy.colors[0]);
    }

    [Fact]
    public void Without_a_renderer_a_mesh_or_a_template_nothing_happens()
    {
        new SkinMeshVertexColorProp().UpdateColor();
        SkinMeshVertexColorProp prop = Prop(out Mesh template, out SkinnedMeshRenderer skin);
        // The cases run in turn on one prop: first the template is missing and the skin keeps its
        // mesh, then the template is back but the skin has no mesh.
        prop.mesh = null;
        prop.UpdateColor([new MeshColor(0.5f, Color.red, 0)]);
        Assert.Same(template, skin.sharedMesh);
        skin.sharedMesh = null;
        prop.mesh = template;
        prop.UpdateColor([new MeshColor(0.5f, Color.red, 0)]);
        // A renderer without a mesh is not given one, even though the template could supply it.
        Assert.Null(skin.sharedMesh);
    }
}
