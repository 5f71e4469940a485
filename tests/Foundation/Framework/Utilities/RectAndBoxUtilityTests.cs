/*
 * Checks the helpers that place rectangles, find the canvas above a rectangle and pick random
 * points in a box collider. The rectangle tests build small hierarchies with Rect and compare
 * anchored positions, local transforms or the canvas found. The box tests seed RandomSource first,
 * then check the points either by taking them back into box space or by repeating the draws on a
 * reference generator. The host field must be alive while objects are made, and Dispose ends it
 * after the test.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.Utilities;

public sealed class RectAndBoxUtilityTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Parents without keeping the world position, so the local values of the new rectangle are not
    /// adjusted to the parent.
    /// </summary>
    private static RectTransform Rect(string name, Transform? parent = null)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        if (parent is not null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// Each row starts from (10, 20). The plain operations replace one axis, while the Offset ones
    /// add to it, so a yOffset of -25 gives 20 - 25 = -5.
    /// </summary>
    public static TheoryData<string, float, Vector2> AxisChanges => new()
    {
        { "x", 3f, new Vector2(3, 20) },
        { "y", 3f, new Vector2(10, 3) },
        { "xOffset", 5f, new Vector2(15, 20) },
        { "yOffset", 5f, new Vector2(10, 25) },
        { "yOffset", -25f, new Vector2(10, -5) },
    };

    [Theory]
    [MemberData(nameof(AxisChanges))]
    public void One_axis_of_the_anchored_position_changes_and_the_other_stays(string op, float value, Vector2 expected)
    {
        RectTransform parent = Rect("parent");
        // With a parent of 400 by 300 the top-left anchor lies at (-200, 150) from the centre,
        // which is where the numbers in the local position check come from.
        parent.sizeDelta = new Vector2(400, 300);
        RectTransform rect = Rect("rect", parent);
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(10, 20);
        switch (op)
        {
            case "x": rect.AnchoredPositionX(value); break;
            case "y": rect.AnchoredPositionY(value); break;
            case "xOffset": rect.AnchoredPositionXOffset(value); break;
            default: rect.AnchoredPositionYOffset(value); break;
        }
        Assert.Equal(expected, rect.anchoredPosition);
        // The layout follows: the pivot sits at the top-left anchor plus the anchored position.
        Assert.Equal(new Vector3(-200 + expected.X, 150 + expected.Y, 0), rect.localPosition);
    }

    [Fact]
    public void Placing_under_a_parent_sets_the_anchored_position_and_clears_rotation_and_scale()
    {
        RectTransform parent = Rect("parent");
        // The parent and the rectangle both get a scale and rotation, and the rectangle a far
        // world position, so that reparenting which preserved the world placement would fail the
        // checks below.
        parent.localScale = new Vector3(2, 2, 2);
        parent.localEulerAngles = new Vector3(0, 0, 30);
        RectTransform rect = Rect("rect");
        rect.localEulerAngles = new Vector3(0, 0, 45);
        rect.localScale = new Vector3(3, 3, 3);
        rect.position = new Vector3(500, 500, 0);

        RectTransform result = rect.SetParentAndAnchoredPos(parent, new Vector2(12, -8));

        Assert.Same(rect, result);
        Assert.Same(parent, rect.parent);
        Assert.Equal(new Vector2(12, -8), rect.anchoredPosition);
        Assert.Equal(Vector3.One, rect.localScale);
        // A dot product close to 1 accepts rounding in the rotation where exact equality might
        // not.
        Assert.True(Quaternion.Dot(Quaternion.Identity, rect.localRotation) > 0.99999f);
    }

    [Fact]
    public void The_top_canvas_is_the_nearest_canvas_above()
    {
        RectTransform root = Rect("root");
        root.gameObject.AddComponent<Canvas>();
        RectTransform panel = Rect("panel", root);
        RectTransform inner = Rect("inner", panel);
        inner.gameObject.AddComponent<Canvas>();
        RectTransform label = Rect("label", inner);
        RectTransform button = Rect("button", panel);

        // The chain is root (canvas), panel, inner (canvas), label. The label stops at inner,
        // while the button hangs from panel and so reaches root.
        Assert.Same(inner, Utility.FindTopCanvas(label));
        Assert.Same(root, Utility.FindTopCanvas(button));
        // A canvas on the rectangle itself does not count: the walk starts at the parent.
        Assert.Same(root, Utility.FindTopCanvas(inner));
        // The root carries a canvas itself but has no parent to start the walk from.
        Assert.Null(Utility.FindTopCanvas(root));
    }

    [Fact]
    public void The_top_canvas_is_null_when_its_object_is_not_a_rectangle()
    {
        // An inactive canvas has not made its transform a rectangle yet.
        var holder = new GameObject("holder");
        holder.SetActive(false);
        holder.AddComponent<Canvas>();
        RectTransform rect = Rect("rect", holder.transform);
        // Confirms the setup: a canvas exists above the rectangle, but its transform is a plain
        // one, so that is what makes the result null.
        Assert.IsNotType<RectTransform>(holder.transform);
        Assert.Null(Utility.FindTopCanvas(rect));
    }

    [Fact]
    public void Random_points_stay_inside_a_rotated_scaled_box()
    {
        Transform parent = new GameObject("parent").transform;
        // Uniform above, so the world scale is exact (a non-uniform parent over a rotation skews the box).
        parent.localScale = new Vector3(2, 2, 2);
        var go = new GameObject("box");
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(5, -3, 8);
        go.transform.localEulerAngles = new Vector3(20, 45, 70);
        go.transform.localScale = new Vector3(1, 3, 0.5f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 1, 4);

        // A fixed seed makes a failing point repeatable.
        RandomSource.InitState(17);
        Vector3 half = box.size / 2f;
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = Utility.RandomPos(box);
            // Going back to local space undoes rotation and scale, so the limits are half the
            // unscaled size, (1, 0.5, 2). The small tolerance absorbs rounding in the round trip.
            Vector3 local = go.transform.InverseTransformPoint(p);
            Assert.True(MathF.Abs(local.X) <= half.X + 1e-3f && MathF.Abs(local.Y) <= half.Y + 1e-3f
                && MathF.Abs(local.Z) <= half.Z + 1e-3f, $"point {p} is {local} in the box");
        }
    }

    [Fact]
    public void A_random_point_draws_x_y_z_from_the_shared_generator_around_the_scaled_centre()
    {
        var go = new GameObject("box");
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.localScale = new Vector3(2, 3, 4);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(1, 1, -1);
        box.size = new Vector3(1, 2, 3);

        RandomSource.InitState(5);
        Vector3 p = Utility.RandomPos(box);

        var reference = new RandomGenerator(5);
        // The scaled size is (2, 6, 12), so the offsets reach 1, 3 and 6 to either side. Arguments
        // are evaluated left to right, which fixes the draw order as x, y, z.
        Vector3 size = box.size * go.transform.localScale;
        var offset = new Vector3(
            reference.Range(-size.X / 2f, size.X / 2f),
            reference.Range(-size.Y / 2f, size.Y / 2f),
            reference.Range(-size.Z / 2f, size.Z / 2f));
        // The box centre (1, 1, -1) times the scale (2, 3, 4) is (2, 3, -4). Added to the position
        // it gives (3, 5, -1), around which the offset is applied.
        Vector3 expected = new Vector3(1, 2, 3) + new Vector3(2, 3, -4) + offset;
        Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"expected {expected}, got {p}");
    }
}
