/*
 * Checks which graphics lie under a screen point and in what order, front to back. Most of the
 * tests ask the event system directly through CastAt and compare the joined names from Names, with
 * no frame in between, so a change to the scene must show in the very next cast. The last two
 * instead ask whether the pointer is over UI, which is worked out during a frame and therefore
 * needs a step first.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

public class RaycastTests
{
    /// <summary>
    /// Only the position is filled in, so the result depends on the scene and the point and not on
    /// the state of a pointer. RaycastAll writes its hits into the list passed to it.
    /// </summary>
    private static List<RaycastResult> CastAt(EventSystem es, float x, float y)
    {
        var results = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { position = new Vector2(x, y) }, results);
        return results;
    }

    private static string Names(List<RaycastResult> r) => string.Join(",", r.Select(h => h.gameObject!.name));

    [Fact]
    public void The_graphic_drawn_last_is_hit_first_and_sibling_order_changes_it()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        UIFixture.With<Image>(UIFixture.Box("Back", canvas.transform, 0, 0, 300, 300));
        RectTransform front = UIFixture.Box("Front", canvas.transform, 0, 0, 100, 100);
        UIFixture.With<Image>(front);
        EventSystem es = UIFixture.EventSystem();

        Assert.Equal("Front,Back", Names(CastAt(es, 360, 640)));
        // x 480 lies inside Back (210 to 510) but outside Front (310 to 410).
        Assert.Equal("Back", Names(CastAt(es, 360 + 120, 640)));
        Assert.Empty(CastAt(es, 10, 10));

        // The first sibling is drawn first, so Front goes behind Back although nothing has moved.
        front.SetAsFirstSibling();
        Assert.Equal("Back,Front", Names(CastAt(es, 360, 640)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top()
    {
        using var host = UIFixture.Host();
        // The canvas with the higher order is made first, so being created later cannot be what
        // puts it on top.
        Canvas top = UIFixture.Canvas("Top", sortingOrder: 5);
        UIFixture.With<Image>(UIFixture.Box("Popup", top.transform, 0, 0, 100, 100));
        Canvas bottom = UIFixture.Canvas("Bottom", sortingOrder: 0);
        UIFixture.With<Image>(UIFixture.Box("Screen", bottom.transform, 0, 0, 720, 1280));
        EventSystem es = UIFixture.EventSystem();

        Assert.Equal("Popup,Screen", Names(CastAt(es, 360, 640)));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_through_and_targets_can_opt_out()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        UIFixture.With<Image>(UIFixture.Box("Back", canvas.transform, 0, 0, 300, 300));
        RectTransform overlay = UIFixture.Box("Overlay", canvas.transform, 0, 0, 300, 300);
        UIFixture.With<Image>(overlay);
        var group = UIFixture.With<CanvasGroup>(overlay);
        UIFixture.With<Image>(UIFixture.Box("Child", overlay, 0, 0, 50, 50));
        EventSystem es = UIFixture.EventSystem();
        Assert.Equal("Child,Overlay,Back", Names(CastAt(es, 360, 640)));

        // The group covers its own object and the child below it, so both drop out and the pointer
        // reaches Back.
        group.blocksRaycasts = false;
        Assert.Equal("Back", Names(CastAt(es, 360, 640)));

        var own = UIFixture.With<CanvasGroup>((RectTransform)overlay.GetChild(0));
        // Cuts the child off from the overlay's group. The child can be hit again while the
        // overlay itself still lets the pointer through.
        own.ignoreParentGroups = true;
        Assert.Equal("Child,Back", Names(CastAt(es, 360, 640)));

        own.ignoreParentGroups = false;
        group.blocksRaycasts = true;
        // Unlike a group, this flag affects one graphic only: with the groups restored, the child
        // is still hit.
        overlay.GetComponent<Image>()!.raycastTarget = false;
        Assert.Equal("Child,Back", Names(CastAt(es, 360, 640)));
    }

    [Fact]
    public void A_mask_clips_hits_on_its_children_to_its_rectangle()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        // The viewport covers y 540 to 740 and the row inside it 340 to 940. A point at 730 is in
        // both; one at 790 is on the row but clipped away. The viewport has no image, so it adds
        // no hit of its own.
        RectTransform viewport = UIFixture.Box("Viewport", canvas.transform, 0, 0, 200, 200);
        UIFixture.With<RectMask2D>(viewport);
        UIFixture.With<Image>(UIFixture.Box("Row", viewport, 0, 0, 200, 600));
        EventSystem es = UIFixture.EventSystem();

        Assert.Equal("Row", Names(CastAt(es, 360, 640 + 90)));
        Assert.Empty(CastAt(es, 360, 640 + 150));
    }

    [Fact]
    public void The_pointer_over_ui_is_known_after_the_frame_processed_it()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        UIFixture.With<Image>(UIFixture.Box("Button", canvas.transform, 0, 0, 200, 100));
        EventSystem es = UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();

        // Only the position is set, without a press. The answer changes once a frame has processed
        // it.
        input.mousePosition = new Vector2(360, 640);
        host.StepFrames(1);
        Assert.True(es.IsPointerOverGameObject());

        input.mousePosition = new Vector2(20, 20);
        host.StepFrames(1);
        Assert.False(es.IsPointerOverGameObject());
    }

    [Fact]
    public void Without_a_pointing_device_the_pointer_over_ui_is_still_known()
    {
        // No virtual input is created in this test, which is what leaves the pointer without a
        // device.
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        // Covers the whole screen, so the pointer's resting place (a corner) is over it.
        Image back = UIFixture.With<Image>(UIFixture.Box("Back", canvas.transform, 0, 0, 4000, 4000));
        EventSystem es = UIFixture.EventSystem();

        host.StepFrames(1);
        Assert.True(es.IsPointerOverGameObject());

        // With no device to move the pointer, the image is taken out of the way instead.
        back.raycastTarget = false;
        host.StepFrames(1);
        Assert.False(es.IsPointerOverGameObject());
    }
}
