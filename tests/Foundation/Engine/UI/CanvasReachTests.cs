using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

/// <summary>
/// A rectangle keeps whether the layout pass reaches it, and a canvas the canvas above it, until
/// something is re-parented or a canvas is switched on or off: each such change must show at once.
/// </summary>
public class CanvasReachTests : IDisposable
{
    public void Dispose() => UIFixture.ScreenSize(720, 1280);

    private sealed class Rig
    {
        public Canvas outer = null!, inner = null!, second = null!;
        public RectTransform leaf = null!;
        public GameObject plain = null!;
    }

    private static Rig Build()
    {
        var rig = new Rig { outer = UIFixture.Canvas("Outer"), second = UIFixture.Canvas("Second") };
        RectTransform panel = UIFixture.Box("Panel", rig.outer.transform, 0f, 0f, 300f, 300f);
        rig.inner = panel.gameObject.AddComponent<Canvas>();
        rig.leaf = UIFixture.Box("Leaf", panel, 10f, 10f, 50f, 50f);
        rig.plain = new GameObject("Plain");
        return rig;
    }

    // What is done after the first look, whether the pass then reaches the leaf, and whether the inner canvas is a root.
    public static TheoryData<string, bool, bool> Changes => new()
    {
        { "nothing", true, false },
        { "the outer canvas switched off", true, true },
        { "both canvases switched off", false, true },
        { "the outer canvas's object switched off", false, true },
        { "the outer canvas switched off, then on again", true, false },
        { "the leaf moved under a plain object", false, false },
        { "the leaf moved under the second canvas", true, false },
        { "the inner canvas's panel moved under a plain object", true, true },
        { "the inner canvas's panel moved under the second canvas", true, false },
        { "the outer canvas destroyed", true, true },
        { "an unrelated object re-parented", true, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Reach_and_the_canvas_above_follow_every_change(string change, bool reached, bool innerIsRoot)
    {
        using HeadlessHost host = UIFixture.Host();
        Rig rig = Build();
        host.StepFrames(1);
        Assert.True(rig.leaf.UnderLaidOutCanvas(Canvas.Enabled()));
        Assert.False(rig.inner.isRootCanvas);

        switch (change)
        {
            case "the outer canvas switched off": rig.outer.enabled = false; break;
            case "both canvases switched off": rig.outer.enabled = rig.inner.enabled = false; break;
            case "the outer canvas's object switched off": rig.outer.gameObject.SetActive(false); break;
            case "the outer canvas switched off, then on again":
                rig.outer.enabled = false;
                Assert.True(rig.inner.isRootCanvas);
                rig.outer.enabled = true;
                break;
            case "the leaf moved under a plain object": rig.leaf.SetParent(rig.plain.transform, false); break;
            case "the leaf moved under the second canvas": rig.leaf.SetParent(rig.second.transform, false); break;
            case "the inner canvas's panel moved under a plain object": rig.inner.transform.SetParent(rig.plain.transform, false); break;
            case "the inner canvas's panel moved under the second canvas": rig.inner.transform.SetParent(rig.second.transform, false); break;
            case "the outer canvas destroyed": EngineObject.DestroyImmediate(rig.outer); break;
            case "an unrelated object re-parented": new GameObject("Stray").transform.SetParent(rig.plain.transform, false); break;
        }

        // With the outer canvas gone the inner one is a root and lays out its own tree.
        Assert.Equal(reached, rig.leaf.UnderLaidOutCanvas(Canvas.Enabled()));
        Assert.Equal(innerIsRoot, rig.inner.isRootCanvas);
    }

    [Fact]
    public void A_link_moved_higher_up_shows_though_the_canvas_and_the_rectangle_kept_their_own_parents()
    {
        using HeadlessHost host = UIFixture.Host();
        Canvas outer = UIFixture.Canvas("Outer");
        RectTransform middle = UIFixture.Box("Middle", outer.transform, 0f, 0f, 300f, 300f);
        RectTransform panel = UIFixture.Box("Panel", middle, 0f, 0f, 200f, 200f);
        Canvas inner = panel.gameObject.AddComponent<Canvas>();
        RectTransform leaf = UIFixture.Box("Leaf", panel, 0f, 0f, 50f, 50f);
        var stray = new GameObject("Stray");
        var plain = new GameObject("Plain");
        var groupOwner = UIFixture.Box("Closed", outer.transform, 0f, 0f, 10f, 10f);
        CanvasGroup closed = groupOwner.gameObject.AddComponent<CanvasGroup>();
        closed.interactable = false;
        Button button = leaf.gameObject.AddComponent<Button>();
        host.StepFrames(1);
        Assert.False(inner.isRootCanvas);
        Assert.True(button.IsInteractable());

        // Re-parenting elsewhere keeps every answer.
        stray.transform.SetParent(plain.transform, false);
        Assert.False(inner.isRootCanvas);
        Assert.True(leaf.UnderLaidOutCanvas(Canvas.Enabled()));
        Assert.True(button.IsInteractable());

        // The middle link leaves the outer canvas: the inner one becomes a root though its own parent stayed.
        middle.SetParent(plain.transform, false);
        Assert.True(inner.isRootCanvas);
        Assert.True(leaf.UnderLaidOutCanvas(Canvas.Enabled()));

        // Under a closed group two links up, the leaf's button is no longer interactable.
        middle.SetParent(groupOwner, false);
        Assert.False(inner.isRootCanvas);
        Assert.False(button.IsInteractable());

        // The middle link under a plain object with the inner canvas off: nothing lays the leaf out.
        inner.enabled = false;
        middle.SetParent(plain.transform, false);
        Assert.False(leaf.UnderLaidOutCanvas(Canvas.Enabled()));
    }
}
