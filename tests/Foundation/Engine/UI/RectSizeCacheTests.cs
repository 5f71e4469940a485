/*
 * Builds a chain of canvas, panel, box and leaf in which the leaf's size depends on all the
 * rectangles above it. The size is read once, one link of the chain is changed, and the size is
 * read again after a layout. The expected numbers come from the anchors' share of the parent plus
 * the size delta at each level. A final look at the world corners ties the size to where the leaf
 * was actually placed.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

/// <summary>A rectangle's size, read once, follows every later change of what it is worked out from.</summary>
public class RectSizeCacheTests : IDisposable
{
    public void Dispose() => UIFixture.ScreenSize(720, 1280);

    /// <summary>
    /// Each row gives the leaf's size after the change. Moving the panel's lower anchor to 0.1
    /// leaves 0.9 × 720 - 120 = 528, and half of that is 264. Under the 40 × 40 parent the box is
    /// 0.5 × 40 = 20 wide and 40 - 660 = -620 high: a negative size is kept, not cut to zero.
    /// </summary>
    public static TheoryData<string, float, float> Changes => new()
    {
        { "nothing", 300f, 500f },
        { "the parent's size", 200f, 500f },
        { "the grandparent's anchors", 264f, 500f },
        { "the parent's pivot and the leaf's own size delta", 310f, 500f },
        { "the parent's lower-left offset", 280f, 490f },
        { "the parent set by an inset from its edge", 100f, 500f },
        { "the leaf moved under a smaller parent", 40f, 40f },
        { "the screen", 300f, 820f },
        { "an unrelated object re-parented", 300f, 500f },
        { "the box moved under a smaller parent", 20f, -620f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_size_follows_each_change(string change, float width, float height)
    {
        using var host = UIFixture.Host();
        UIFixture.ScreenSize(720, 1280);
        Canvas canvas = UIFixture.Canvas();
        var root = (RectTransform)canvas.transform;
        // Panel stretched with 60 px margins (600 x 1160); box half of it wide, 660 px less high (500); leaf fills the box.
        RectTransform panel = UIFixture.Rect("panel", root, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-120f, -120f));
        RectTransform box = UIFixture.Rect("box", panel, new Vector2(0.25f, 0f), new Vector2(0.75f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, -660f));
        RectTransform leaf = UIFixture.Rect("leaf", box, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        RectTransform small = UIFixture.Box("small", root, 0, 0, 40, 40);
        Canvas.ForceUpdateCanvases();
        // Besides checking the start, this read makes sure a size has been worked out before the
        // change. Without it an outdated size could not show up below.
        Assert.Equal(new Vector2(300f, 500f), leaf.rect.size);

        switch (change)
        {
            case "the parent's size": box.sizeDelta = new Vector2(-100f, -660f); break;
            case "the grandparent's anchors": panel.anchorMin = new Vector2(0.1f, 0f); break;
            // The pivot must leave the size alone; the 10 extra units come from the leaf's own
            // size delta.
            case "the parent's pivot and the leaf's own size delta": box.pivot = Vector2.Zero; leaf.sizeDelta = new Vector2(10f, 0f); break;
            // Moving the lower-left corner by (20, 10) while the other stays put shrinks the box
            // from 300 × 500 to 280 × 490.
            case "the parent's lower-left offset": box.offsetMin = new Vector2(box.offsetMin.X + 20f, box.offsetMin.Y + 10f); break;
            case "the parent set by an inset from its edge": box.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 5f, 100f); break;
            case "the leaf moved under a smaller parent": leaf.SetParent(small, false); break;
            // Only the height grows, by 320, so the leaf goes from 500 to 820 and keeps its width.
            case "the screen": UIFixture.ScreenSize(720, 1600); break;
            case "an unrelated object re-parented": new GameObject("stray").transform.SetParent(small, false); break;
            case "the box moved under a smaller parent": box.SetParent(small, false); break;
        }
        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Vector2(width, height), leaf.rect.size);
        // Where the leaf was laid out agrees with its size: its corners span the same width.
        var corners = new Vector3[4];
        leaf.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite ones, so their x difference is the width. It is compared to
        // three decimal places.
        Assert.Equal(width, corners[2].X - corners[0].X, 3);
    }
}
