/*
 * Checks that UnionRendererBounds merges the renderers under a transform and gives the centre
 * relative to that transform, not in world space. Cube builds the unit-cube renderers that are
 * measured, and each test runs inside its own host.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.Utilities;

public class RendererBoundsTests
{
    private static MeshRenderer Cube(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(PrimitiveType.Cube);
        return r;
    }

    [Fact]
    public void The_union_holds_every_active_renderer_and_is_centred_on_the_transform()
    {
        using var host = HeadlessHost.Create();
        var root = new GameObject("root").transform;
        root.position = new Vector3(10, 0, 0);
        Cube("a", new Vector3(2, 0, 0), root);
        MeshRenderer hidden = Cube("b", new Vector3(-5, 0, 0), root);
        // A disabled renderer must be left out; otherwise the box would stretch to the left of the
        // root.
        hidden.enabled = false;

        Bounds b = Utility.UnionRendererBounds(root);
        // In world x the cube spans 11.5 to 12.5 and the root's own point at 10 is included,
        // giving 10 to 12.5: size 2.5 and centre 11.25, which is 1.25 from the root.
        Assert.Equal(new Vector3(1.25f, 0, 0), b.center);
        Assert.Equal(new Vector3(2.5f, 1, 1), b.size);
    }

    [Fact]
    public void A_bare_transform_gives_a_box_of_no_size_at_its_place()
    {
        using var host = HeadlessHost.Create();
        var t = new GameObject("t").transform;
        t.position = new Vector3(3, 4, 5);
        Bounds b = Utility.UnionRendererBounds(t);
        Assert.Equal(Vector3.Zero, b.center);
        Assert.Equal(Vector3.Zero, b.size);
    }
}
