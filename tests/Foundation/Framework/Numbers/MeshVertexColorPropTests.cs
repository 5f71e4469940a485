/*
 * Checks recolouring of mesh vertices, where a vertex's alpha in the template is a tag that picks
 * the rules for it. Prop gives a renderer and a MeshVertexColorProp the same template mesh.
 * UpdateColor reads colours from the template, writes them to a copy and puts that copy on the
 * renderer, so a test takes its result from the renderer's mesh and checks the template
 * separately.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.Numbers;

public sealed class MeshVertexColorPropTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose() => _host.Dispose();

    // Four vertices tagged by alpha: 0.46 and 0.52 are near 0.5, 0.55 is not, 0.3 is another tag.
    private static readonly Color[] Tags =
    [
        new(0.5f, 0.25f, 0.1f, 0.46f),
        new(0.2f, 0.2f, 0.2f, 0.55f),
        new(0.4f, 0.3f, 0.2f, 0.52f),
        new(0.1f, 0.1f, 0.1f, 0.3f),
    ];

    /// <summary>
    /// The renderer starts out on the template itself, so a test can tell by identity whether a
    /// copy has replaced it.
    /// </summary>
    private static MeshVertexColorProp Prop(out Mesh template)
    {
        template = new Mesh { name = "glove", vertices = new Vector3[4], colors = Tags };
        var renderer = new GameObject("glove").AddComponent<MeshRenderer>();
        renderer.mesh = template;
        return new MeshVertexColorProp { meshFilter = renderer, mesh = template };
    }

    /// <summary>
    /// Compares by channel with a tolerance, because the tinted values come from float products
    /// that need not match to the last bit.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 1e-5f && MathF.Abs(expected.g - actual.g) < 1e-5f
            && MathF.Abs(expected.b - actual.b) < 1e-5f && MathF.Abs(expected.a - actual.a) < 1e-5f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void Replacing_recolours_only_vertices_within_the_tag_tolerance_and_writes_the_tag_alpha()
    {
        MeshVertexColorProp prop = Prop(out Mesh template);
        // The last argument of the rule picks the mode: 0 replaces the colour, 1 tints it. When
        // replacing, the rule's own alpha of 0.9 is dropped and the tag 0.5 is written.
        prop.UpdateColor([new MeshColor(0.5f, new Color(1f, 0f, 0f, 0.9f), 0)]);

        Assert.NotSame(template, prop.meshFilter!.mesh);
        Color[] result = prop.meshFilter.mesh!.colors;
        Near(new Color(1f, 0f, 0f, 0.5f), result[0]);
        Near(Tags[1], result[1]); // 0.55 is 0.05 away: not less than the tolerance
        Near(new Color(1f, 0f, 0f, 0.5f), result[2]);
        Near(Tags[3], result[3]);
        Assert.Equal(Tags, template.colors); // the template keeps its tags
    }

    [Fact]
    public void Tinting_doubles_the_tag_colour_times_the_rule_and_later_rules_win()
    {
        MeshVertexColorProp prop = Prop(out _);
        // Vertex 0 matches the first two rules. The tint reads the template colour, not the green
        // just written: 0.5 × 0.5 × 2 = 0.5, 0.25 × 1 × 2 = 0.5 and 0.1 × 2 × 2 = 0.4.
        prop.UpdateColor([
            new MeshColor(0.5f, new Color(0f, 1f, 0f, 1f), 0),
            new MeshColor(0.5f, new Color(0.5f, 1f, 2f, 1f), 1),
            new MeshColor(0.3f, new Color(1f, 1f, 1f, 0f), 1),
        ]);
        Color[] result = prop.meshFilter!.mesh!.colors;
        Near(new Color(0.5f, 0.5f, 0.4f, 0.46f), result[0]);
        Near(new Color(0.4f, 0.6f, 0.8f, 0.52f * 2f * 0.5f), result[2]);
        // Tinted alpha is the vertex alpha times twice the rule's tag, 0.3 × 2 × 0.3 = 0.18, so
        // the alpha of 0 in the rule's colour has no effect.
        Near(new Color(0.2f, 0.2f, 0.2f, 0.6f * 0.3f), result[3]);
    }

    [Fact]
    public void Recolouring_again_starts_from_the_template_and_reuses_the_copy()
    {
        MeshVertexColorProp prop = Prop(out _);
        prop.defaultColor = [new MeshColor(0.5f, new Color(0f, 0f, 1f, 1f), 0)];
        prop.UpdateColor([new MeshColor(0.5f, new Color(0.5f, 0.5f, 0.5f, 1f), 1)]);
        Mesh copy = prop.meshFilter!.mesh!;

        prop.UpdateColor([new MeshColor(0.5f, new Color(0.5f, 0.5f, 0.5f, 1f), 1)]);
        Assert.Same(copy, prop.meshFilter.mesh);
        Near(new Color(0.5f, 0.25f, 0.1f, 0.46f * 2f * 0.5f), copy.colors[0]); // not tinted twice

        // Without an argument the rules come from defaultColor. The same copy turns blue, with the
        // tag 0.5 as its alpha.
        prop.UpdateColor();
        Near(new Color(0f, 0f, 1f, 0.5f), copy.colors[0]);
    }

    [Fact]
    public void Without_a_renderer_or_a_template_nothing_happens()
    {
        new MeshVertexColorProp().UpdateColor();
        MeshVertexColorProp prop = Prop(out Mesh template);
        // With no template there are no tags to read, so the renderer must keep the mesh it
        // already had.
        prop.mesh = null;
        prop.UpdateColor([new MeshColor(0.5f, Color.red, 0)]);
        Assert.Same(template, prop.meshFilter!.mesh);
    }
}
