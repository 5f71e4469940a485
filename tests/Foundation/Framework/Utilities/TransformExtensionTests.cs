/*
 * Checks the Transform extensions that order nodes in the hierarchy, fill or attach to slots,
 * match world placement, copy templates and set layers. Node builds the trees, and the order of
 * its calls matters because it decides the sibling places. Tests that replace children step the
 * host one frame before counting, so that destroyed objects are gone by then. The host must exist
 * before nodes are made and is disposed with the test.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.Utilities;

public sealed class TransformExtensionTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose() => _host.Dispose();

    private static Transform Node(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        if (parent is not null) t.SetParent(parent, false);
        return t;
    }

    /// <summary>
    /// The branches are compared where the two paths part: "root0/b" against "root0/a/x" is settled
    /// by b coming after a, whatever the depth of x. An ancestor sorts before its descendants.
    /// </summary>
    public static TheoryData<string, string, int> Orders => new()
    {
        { "root0", "root0/a", -1 },
        { "root0/a", "root0", 1 },
        { "root0/a", "root0/a", 0 },
        { "root0/a", "root0/b", -1 },
        { "root0/b", "root0/a/x", 1 },
        { "root0/a/x", "root1", -1 },
        { "root1", "root0/b", 1 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Hierarchy_order_follows_sibling_places_and_parents_come_first(string a, string b, int expected)
    {
        // The expected signs rest on this creation order: root0 before root1, and a before b.
        Transform root0 = Node("root0");
        Transform root1 = Node("root1");
        Transform ta = Node("a", root0);
        Node("b", root0);
        Node("x", ta);
        // Splits at the first slash only, so "root0/a/x" becomes the root and the path "a/x" for
        // Find.
        Transform Resolve(string path)
        {
            string[] parts = path.Split('/', 2);
            Transform root = parts[0] == "root0" ? root0 : root1;
            return parts.Length == 1 ? root : root.Find(parts[1])!;
        }
        Assert.Equal(expected, Resolve(a).CompareHierchyIndex(Resolve(b)));
    }

    [Fact]
    public void Filling_a_slot_clears_it_and_leaves_one_new_reset_copy_after_the_frame()
    {
        var template = new GameObject("Coin");
        // An offset on the template shows that the copy's position is reset rather than inherited.
        template.transform.localPosition = new Vector3(4, 5, 6);
        Transform slot = Node("slot");
        for (int i = 0; i < 3; i++) Node($"old{i}", slot);

        GameObject copy = slot.FillObject(template, dontTouchSameObj: false)!;
        _host.StepFrames(1);

        Assert.Same(copy.transform, Assert.Single(slot));
        Assert.Equal(Vector3.Zero, copy.transform.localPosition);
        // Without a template there is nothing to copy, and the result is null.
        Assert.Null(slot.FillObject(null, false));
    }

    [Fact]
    public void Filling_a_slot_that_holds_a_copy_reuses_it_and_destroys_the_rest()
    {
        var template = new GameObject("Coin");
        Transform slot = Node("slot");
        Transform other = Node("Gem", slot);
        // The existing copy is recognised by the template's name plus "(Clone)".
        Transform existing = Node("Coin(Clone)", slot);
        // Made inactive, moved and scaled so that reuse has to undo all three.
        existing.gameObject.SetActive(false);
        existing.localPosition = new Vector3(1, 1, 1);
        existing.localScale = new Vector3(2, 2, 2);

        GameObject kept = slot.FillObject(template, dontTouchSameObj: true)!;
        _host.StepFrames(1);

        Assert.Same(existing.gameObject, kept);
        Assert.True(kept.activeSelf);
        Assert.Equal((Vector3.Zero, Vector3.One), (existing.localPosition, existing.localScale));
        Assert.False(other.IsAlive());
        Assert.Same(existing, Assert.Single(slot));
    }

    [Fact]
    public void Filling_a_slot_without_a_copy_in_it_makes_one()
    {
        var template = new GameObject("Coin");
        Transform slot = Node("slot");
        Node("Gem", slot);
        // Reuse is allowed, but "Gem" does not match the template, so it is removed and a new copy
        // made.
        GameObject made = slot.FillObject(template, dontTouchSameObj: true)!;
        _host.StepFrames(1);
        Assert.Same(made.transform, Assert.Single(slot));
    }

    [Fact]
    public void Attaching_keeps_the_other_children_and_puts_only_the_copy_on_the_layer()
    {
        var template = new GameObject("Badge");
        Node("inner", template.transform);
        Transform slot = Node("slot");
        Node("frame", slot);

        GameObject copy = slot.AttachObject(template, "UI", dontTouchSameObj: false)!;
        _host.StepFrames(1);

        // The old frame plus the new copy; unlike FillObject, attaching does not clear the slot.
        Assert.Equal(2, slot.childCount);
        Assert.Equal(LayerMask.NameToLayer("UI"), copy.layer);
        // The child of the copy stays on layer 0, in contrast to SetToLayer, which goes down the
        // whole tree.
        Assert.Equal(0, copy.transform.GetChild(0).gameObject.layer);
    }

    [Fact]
    public void Matching_world_coordinates_takes_the_scale_from_the_target()
    {
        Transform target = Node("target", Node("big"));
        // Doubling the parent gives the target a world scale of (2, 4, 6) and a world position of
        // (2, 0, 0).
        target.parent!.localScale = new Vector3(2, 2, 2);
        target.localPosition = new Vector3(1, 0, 0);
        target.localScale = new Vector3(1, 2, 3);

        Transform loose = Node("loose");
        loose.MatchCoodi(target);
        Assert.Equal(new Vector3(2, 4, 6), loose.localScale);
        Assert.Equal(new Vector3(2, 0, 0), loose.position);

        Transform holder = Node("holder");
        holder.localScale = new Vector3(1, 1, 1);
        Transform child = Node("child", holder);
        child.MatchCoodi(target);
        // Under a parent the scale becomes uniform, the ratio of the two scale lengths: the root
        // of 56 over the root of 3, about 4.32. Without a parent, as above, the three axes are
        // kept apart.
        float s = new Vector3(2, 4, 6).Length() / Vector3.One.Length();
        Assert.Equal(new Vector3(s, s, s), child.localScale);
    }

    [Fact]
    public void A_copy_placed_and_reset_keeps_the_template_rotation()
    {
        var template = new GameObject("Step").transform;
        template.localEulerAngles = new Vector3(0, 90, 0);
        template.localScale = new Vector3(3, 3, 3);
        Transform parent = Node("wall");

        Transform copy = template.InstanceAndReset(parent, new Vector3(0, 1, 0));

        Assert.Same(parent, copy.parent);
        Assert.Equal(new Vector3(0, 1, 0), copy.localPosition);
        // Only the rotation survives from the template; its scale of 3 is reset to 1.
        Assert.Equal(Vector3.One, copy.localScale);
        Assert.Equal(90f, copy.localEulerAngles.Y, 3);
    }

    /// <summary>
    /// The closing call has a null receiver, which an extension method can be given, and must
    /// return without throwing.
    /// </summary>
    [Fact]
    public void Layers_reach_every_descendant()
    {
        Transform root = Node("root");
        Transform leaf = Node("leaf", Node("mid", root));
        root.SetToLayer(5);
        Assert.Equal(5, leaf.gameObject.layer);
        ((Transform?)null).SetToLayer(5);
    }
}
