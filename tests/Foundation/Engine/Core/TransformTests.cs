/*
 * Checks transform placement in two ways: against hand-worked positions within a small tolerance,
 * and bit for bit against matrix products from System.Numerics. Transforms keep their world matrix
 * and its inverse until something above them changes, so many tests first read or place a
 * transform, then change an ancestor, and then read again. That first read matters: without it
 * nothing has been kept, and a missed update would go unseen. The random tests use fixed seeds, so
 * a failing step can be repeated.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, with a tolerance of 1e-4 in world units. A NaN in either vector fails,
    /// because the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_and_rotation_follow_a_rotated_and_scaled_parent()
    {
        using var host = HeadlessHost.Create();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.rotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        child.localRotation = Quaternion.Euler(0, 90, 0);

        // +z turned 90° about y points to +x, scaled by 2.
        Near(new Vector3(7, 0, 0), child.position);
        // The parent's 90 degrees and the child's own 90 add up about the same axis.
        Near(new Vector3(0, 180, 0), child.eulerAngles);
        Near(new Vector3(0, 0, -1), child.forward);

        // Setting a world position works back through the parent: the offset (0, 4, 0) lies along
        // the turning axis, so the turn leaves it alone and the scale of 2 halves it to (0, 2, 0).
        child.position = new Vector3(5, 4, 0);
        Near(new Vector3(0, 2, 0), child.localPosition);
    }

    // The inverse of a world matrix is kept until that matrix changes: every change above a child,
    // however far up, must show in the next world placement.
    [Theory]
    [InlineData("move")]
    [InlineData("turn")]
    [InlineData("scale")]
    [InlineData("grandparent")]
    [InlineData("reparent")]
    public void Placing_a_child_in_world_space_follows_every_change_above_it(string change)
    {
        using var host = HeadlessHost.Create();
        var top = new GameObject("top").transform;
        var other = new GameObject("other").transform;
        other.position = new Vector3(-3, 1, 0);
        var parent = new GameObject("parent").transform;
        parent.SetParent(top, false);
        parent.position = new Vector3(5, 0, 0);
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.SetParent(parent, false);
        b.SetParent(parent, false);
        // Placing this child makes the parent's inverse matrix be worked out and kept before the
        // change. The parent stands at (5, 0, 0), so the local position is (1 - 5, 2, 3).
        a.position = new Vector3(1, 2, 3);
        Near(new Vector3(-4, 2, 3), a.localPosition);

        switch (change)
        {
            case "move": parent.position = new Vector3(0, 10, 0); break;
            case "turn": parent.rotation = Quaternion.Euler(0, 0, 90); break;
            case "scale": parent.localScale = new Vector3(2, 4, 1); break;
            // The parent's own local values stay the same here, so the change has to reach it from
            // above.
            case "grandparent": top.position = new Vector3(0, -7, 2); break;
            // Passing false keeps the local position (5, 0, 0), so the parent moves in the world
            // to (2, 1, 0).
            case "reparent": parent.SetParent(other, false); break;
        }

        // Uses the sibling that has not been placed yet. An outdated inverse would give it a wrong
        // local position, and the world position read back would then miss the target.
        b.position = new Vector3(1, 2, 3);
        Near(new Vector3(1, 2, 3), b.position);
        Near(b.localPosition, parent.InverseTransformPoint(new Vector3(1, 2, 3)));
        // The child placed before the change must follow as well, not just the fresh one.
        a.position = new Vector3(0, 0, 0);
        Near(Vector3.Zero, a.position);
    }

    // The hand IK reads a point that moves with every frame without keeping its matrix: it must
    // give the kept matrix's place to the bit and leave the transform stale for whoever reads more.
    [Fact]
    public void A_place_read_without_keeping_is_the_kept_place_to_the_bit()
    {
        using var host = HeadlessHost.Create();
        var random = new System.Random(5);
        // About one value in six is negative zero, whose sign a shortcut in the arithmetic can
        // easily lose.
        float Next(float scale) => random.Next(6) == 0 ? -0f : (float)(random.NextDouble() * 2 - 1) * scale;
        var top = new GameObject("top").transform;
        var mid = new GameObject("mid").transform;
        var leaf = new GameObject("leaf").transform;
        mid.SetParent(top, false);
        leaf.SetParent(mid, false);
        for (int i = 0; i < 2_000; i++)
        {
            foreach (Transform t in new[] { top, mid, leaf })
            {
                // Leaves about a third of the transforms untouched in a round, so that the chain
                // is read with different parts of it out of date.
                if (random.Next(3) == 0) continue;
                t.localPosition = new Vector3(Next(50f), Next(50f), Next(50f));
                // Adding 1 to w keeps the quaternion practically clear of zero length, which could
                // not be normalized.
                t.localRotation = Quaternion.Normalize(new Quaternion(Next(1f), Next(1f), Next(1f), 1f + Next(1f)));
                t.localScale = new Vector3(Next(3f), Next(3f), Next(3f));
            }
            // Alternating the depth means that leaf is at times read after mid has been brought up
            // to date, and at times after both have changed.
            Transform read = i % 2 == 0 ? leaf : mid;
            bool stale = read.worldStale;
            // Must come before the ordinary position read, which brings the kept matrix up to date
            // and would leave nothing to compare.
            Vector3 unkept = read.PositionUnkept();
            Assert.Equal(stale, read.worldStale);
            Vector3 kept = read.position;
            // Bits are compared because == treats 0 and -0 as equal.
            Assert.True(BitConverter.SingleToUInt32Bits(kept.X) == BitConverter.SingleToUInt32Bits(unkept.X)
                && BitConverter.SingleToUInt32Bits(kept.Y) == BitConverter.SingleToUInt32Bits(unkept.Y)
                && BitConverter.SingleToUInt32Bits(kept.Z) == BitConverter.SingleToUInt32Bits(unkept.Z), $"step {i}: kept {kept}, unkept {unkept}");
        }
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        using var host = HeadlessHost.Create();
        var a = new GameObject("a").transform;
        a.position = new Vector3(1, 2, 3);
        var b = new GameObject("b").transform;
        b.position = new Vector3(10, 0, 0);
        // By default the world position stays and the local one is worked out anew: 1 - 10 = -9.
        a.SetParent(b);
        Near(new Vector3(1, 2, 3), a.position);
        Near(new Vector3(-9, 2, 3), a.localPosition);
        // With false the local numbers stay, so on leaving the parent (-9, 2, 3) becomes the world
        // position.
        a.SetParent(null, false);
        Near(new Vector3(-9, 2, 3), a.position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(90f, 20f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        // Compares the rotations and not the angles, since different angle triples can describe
        // the same turn. At x = 90 the y and z turns share one axis, so the triple read back need
        // not be the one put in.
        Quaternion back = Quaternion.Euler(q.eulerAngles);
        Assert.True(Quaternion.Angle(q, back) < 0.05f, $"{q.eulerAngles}");
    }

    [Fact]
    public void Paths_sibling_order_and_find()
    {
        using var host = HeadlessHost.Create();
        var root = new GameObject("Menu").transform;
        var panel = new GameObject("Panel").transform;
        panel.SetParent(root);
        var ok = new GameObject("Ok").transform;
        ok.SetParent(panel);
        var cancel = new GameObject("Cancel").transform;
        cancel.SetParent(panel);

        Assert.Same(cancel, root.Find("Panel/Cancel"));
        Assert.Null(root.Find("Panel/Missing"));
        // The path leaves out the root's own name, so it has the form that Find on the root
        // accepts.
        Assert.Equal("Panel/Ok", ok.GetPath());
        cancel.SetAsFirstSibling();
        Assert.Equal(0, cancel.GetSiblingIndex());
        Assert.Same(cancel, panel.GetChild(0));
        // Ok is a grandchild of the root, so this would close a loop in the hierarchy; it must be
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(ok));
    }

    // The local matrix is built without the framework's three products; every world matrix, and so
    // every placement a game reads, depends on it giving their result to the bit, zeros' signs included.
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(-0f, 1f, 1f, -0f, 0f, -0f, 1f, -0f, -0f, 0f)]
    [InlineData(2f, -3f, 0.5f, 0f, 0.70710677f, 0f, -0.70710677f, 1e-30f, -5f, 7f)]
    [InlineData(1f, 1f, 1f, 0f, 0f, 1f, 0f, -0f, 2f, -0f)]
    [InlineData(0f, 0f, 0f, -0.5f, 0.5f, -0.5f, 0.5f, 1e30f, -1e30f, 3f)]
    [InlineData(1f, float.NaN, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 1f, float.PositiveInfinity, 0f, 0f)]
    [InlineData(float.NegativeInfinity, 1f, 1f, 0.6f, 0f, 0.8f, 0f, 1f, 2f, 3f)]
    [InlineData(1f, 1f, 1f, float.NaN, 0f, 0f, 1f, 1f, 2f, 3f)]
    public void The_local_matrix_is_the_product_of_scale_rotation_and_translation_to_the_bit(
        float sx, float sy, float sz, float qx, float qy, float qz, float qw, float px, float py, float pz)
        => AssertLocalMatrix(new Vector3(sx, sy, sz), new Quaternion(qx, qy, qz, qw), new Vector3(px, py, pz));

    [Fact]
    public void The_local_matrix_is_the_product_to_the_bit_over_random_placements()
    {
        var random = new System.Random(11);
        // Of eight draws, about one is 0, one is -0 and one is 1 or -1, because special values
        // rarely come up in plain random numbers.
        float Next(float scale) => random.Next(8) switch
        {
            0 => 0f,
            1 => -0f,
            2 => random.Next(2) == 0 ? 1f : -1f,
            _ => (float)(random.NextDouble() * 2 - 1) * scale,
        };
        for (int i = 0; i < 20_000; i++)
        {
            // Rotations as transforms hold them (normalized), many about one axis so that entries are zeros of either sign.
            var q = new Quaternion(Next(1f), Next(1f), Next(1f), Next(1f));
            // All four parts can be drawn as zero, and normalizing that would fill the quaternion
            // with NaN.
            q = q.LengthSquared() == 0f ? Quaternion.Identity : Quaternion.Normalize(q);
            AssertLocalMatrix(new Vector3(Next(4f), Next(4f), Next(4f)), q, new Vector3(Next(100f), Next(100f), Next(100f)));
        }
    }

    private static void AssertLocalMatrix(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        // System.Numerics multiplies row vectors from the left, so the factor written first, the
        // scale, is applied first, and the translation ends up in the last row.
        Matrix4x4 expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        // Comparing bits also lets the NaN cases pass when both sides hold the same NaN, which ==
        // would reject.
        Matrix4x4 actual = Transform.LocalMatrix(scale, rotation, position);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(BitConverter.SingleToUInt32Bits(expected[r, c]) == BitConverter.SingleToUInt32Bits(actual[r, c]),
                    $"entry {r},{c} of scale {scale}, rotation {rotation}, position {position}: expected {expected[r, c]}, got {actual[r, c]}");

        // Where only a point's world position is wanted (the hand IK's wrist), the last row alone
        // times the parent's matrix must give that row of the whole product.
        Vector4 row = Transform.LocalMatrixLastRow(scale, rotation, position);
        // Uneven scale, one negative factor and a turn about three axes leave few zeros in this
        // matrix, so a term that was dropped or added in a different order can show in the bits.
        // The translation varies with the case.
        Matrix4x4 parent = Matrix4x4.CreateScale(1.5f, -0.25f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -1.1f, 2.2f)
            * Matrix4x4.CreateTranslation(rotation.X * 50f, -7f, position.Y);
        // W is the fourth row of the product, the one that holds the position.
        Vector4 placed = Vector4.Transform(row, parent), whole = (actual * parent).W;
        for (int c = 0; c < 4; c++)
        {
            Assert.True(BitConverter.SingleToUInt32Bits(expected[3, c]) == BitConverter.SingleToUInt32Bits(row[c]),
                $"last row, entry {c}, of scale {scale}, rotation {rotation}, position {position}: expected {expected[3, c]}, got {row[c]}");
            Assert.True(BitConverter.SingleToUInt32Bits(whole[c]) == BitConverter.SingleToUInt32Bits(placed[c]),
                $"placed row, entry {c}, of scale {scale}, rotation {rotation}, position {position}: expected {whole[c]}, got {placed[c]}");
        }
    }
    // A transform keeps its count of children beside the list, and marks a subtree stale only
    // through it: after each way the list changes, the count must match and moving the top must
    // move everything below.
    [Theory]
    [InlineData("set parent")]
    [InlineData("re-parented away")]
    [InlineData("copied under it")]
    [InlineData("destroyed")]
    [InlineData("transform swapped")]
    [InlineData("detached")]
    [InlineData("reordered")]
    [InlineData("middle one destroyed")]
    [InlineData("later sibling swapped")]
    public void Every_change_of_the_children_keeps_the_count_and_moves_them_with_the_top(string change)
    {
        using var host = HeadlessHost.Create();
        var top = new GameObject("top").transform;
        var mid = new GameObject("mid").transform;
        var leaf = new GameObject("leaf").transform;
        mid.SetParent(top, false);
        leaf.SetParent(mid, false);
        mid.localPosition = new Vector3(1, 0, 0);
        leaf.localPosition = new Vector3(0, 2, 0);
        // Stands outside the tree under top, so whatever hangs below it must stay where it is when
        // top moves.
        var away = new GameObject("away").transform;

        switch (change)
        {
            case "set parent":
                new GameObject("second").transform.SetParent(mid, false);
                break;
            case "re-parented away":
                leaf.SetParent(away, false);
                break;
            case "copied under it":
                // Copies mid into itself, so the list being copied belongs to the object that
                // gains a child. Mid ends up with leaf and the copy.
                EngineObject.Instantiate(mid.gameObject, mid);
                break;
            case "destroyed":
                EngineObject.DestroyImmediate(leaf.gameObject);
                break;
            case "transform swapped":
                // Adding a RectTransform replaces the object's transform, so the variable mid may
                // no longer be the one in the tree. The checks therefore walk down from top.
                mid.gameObject.AddComponent<RectTransform>();
                break;
            case "detached":
                // Leaf becomes a root and is not visited below; what is checked is that mid's
                // count drops with its list.
                mid.DetachChildren();
                break;
            case "reordered":
                new GameObject("second").transform.SetParent(mid, false);
                new GameObject("third").transform.SetParent(mid, false);
                // Leaf, second, third becomes second, third, leaf, and the next line moves third
                // to the front: third, second, leaf.
                leaf.SetAsLastSibling();
                mid.GetChild(1).SetAsFirstSibling();
                break;
            case "middle one destroyed":
                var second = new GameObject("second").transform;
                second.SetParent(mid, false);
                new GameObject("third").transform.SetParent(mid, false);
                // Leaf and third stay on either side of the gap, so the count must drop without
                // losing the one behind it.
                EngineObject.DestroyImmediate(second.gameObject);
                break;
            case "later sibling swapped":
                var next = new GameObject("next").transform;
                next.SetParent(top, false);
                new GameObject("below next").transform.SetParent(next, false);
                // The swapped transform has a sibling before it and a child below it, and another
                // sibling is added after the swap, so its place in the parent's list and its own
                // children must both carry over.
                next.gameObject.AddComponent<RectTransform>();
                new GameObject("last").transform.SetParent(top, false);
                break;
        }

        var before = new Dictionary<Transform, Vector3>();
        void Check(Transform t)
        {
            // Enumerating the transform walks the real list of children, which is compared with
            // the separately kept count.
            Assert.Equal(t.Cast<Transform>().Count(), t.childCount);
            // Reading the position also brings the transform up to date. If the move below then
            // fails to mark it stale, it still reports this old place and the last check catches
            // it.
            before[t] = t.position;
            for (int i = 0; i < t.childCount; i++) Check(t.GetChild(i));
        }
        Check(top);
        Check(away);

        top.position += new Vector3(10, 0, 0);
        foreach ((Transform t, Vector3 was) in before)
        {
            // Asked after the change, so a leaf that was moved under away is expected to stay
            // still.
            bool underTop = t.IsChildOf(top);
            Near(was + (underTop ? new Vector3(10, 0, 0) : Vector3.Zero), t.position);
        }
    }
}
