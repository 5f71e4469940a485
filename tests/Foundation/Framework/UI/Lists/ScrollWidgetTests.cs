/*
 * Tests widgets around a scroll area: page snapping, side arrows, sibling placement, a line drawn
 * through points, and a background that scales with the camera mode. Each test builds its objects
 * in code, changes a position or a field, steps frames where the widget works per frame, and
 * compares exact numbers. The snapping tests share Pages, which hands back a ready strip and a
 * list that fills while frames run.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Engine.UI;

namespace Tests.Framework.UI.Lists;

public sealed class ScrollWidgetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this host exists before a test creates its
    /// first object and is not shared between tests.
    /// </summary>
    private readonly HeadlessHost _host = UIFixture.Host();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a strip of six pages, 500 units each, so page n lies at X = -500 * n. The returned
    /// list is the live one that the page event appends to, so it keeps growing while the caller
    /// steps frames.
    /// </summary>
    private static ScrollSnap Pages(out ScrollRect scroll, out List<int> pages)
    {
        var rig = new ListRig(rowHeight: 500f, hiding: false, axis: ListAxis.X);
        rig.Fill(6);
        scroll = rig.scroll;
        scroll.movementType = ScrollRect.MovementType.Unrestricted;
        var snap = scroll.gameObject.AddComponent<ScrollSnap>();
        snap.scrollRect = scroll;
        snap.contents = rig.content;
        snap.snapInterval = 500f;
        var heard = new List<int>();
        snap.OnPageChange.Listener += heard.Add;
        pages = heard;
        return snap;
    }

    [Fact]
    public void The_page_is_reported_once_per_change_with_half_pages_rounding_to_even()
    {
        ScrollSnap snap = Pages(out ScrollRect scroll, out List<int> pages);
        snap.isDragging = true;   // hold the content where it is put
        RectTransform content = scroll.content!;
        // -749 / 500 is -1.498 and rounds to -1, so page 1 is reported. The next position, -750,
        // is exactly -1.5 and goes to the even -2, which gives page 2.
        content.anchoredPosition = new Vector2(-749, 0);
        _host.StepFrames(2);
        content.anchoredPosition = new Vector2(-750, 0);
        _host.StepFrames(2);
        content.anchoredPosition = new Vector2(-1250, 0);
        _host.StepFrames(1);
        Assert.Equal([1, 2], pages);   // -1250 is -2.5 pages: rounds to -2, still page 2
        Assert.Equal(2, snap.currentPageNum);
    }

    [Fact]
    public void A_fling_lands_on_a_page_once_it_has_slowed_and_a_drag_is_never_snapped()
    {
        ScrollSnap snap = Pages(out ScrollRect scroll, out List<int> pages);
        RectTransform content = scroll.content!;
        snap.isDragging = true;
        // -620 is 120 units past page 1, so a snap during the drag would show within these 30
        // frames.
        content.anchoredPosition = new Vector2(-620, 0);
        _host.StepFrames(30);
        Assert.Equal(-620f, content.anchoredPosition.X);

        snap.isDragging = false;
        scroll.velocity = new Vector2(-1500, 0);
        _host.StepFrames(2);
        Assert.True(content.anchoredPosition.X < -640f, "the fling did not carry the content");
        _host.StepFrames(400);
        float x = content.anchoredPosition.X;
        // The distance to the nearest multiple of 500 must be zero to one decimal, so the test
        // does not depend on which page the fling reaches.
        Assert.Equal(0f, x - MathF.Round(x / 500f) * 500f, 1);
        Assert.Equal(-(int)MathF.Round(x / 500f), snap.currentPageNum);
        Assert.Equal(pages.Distinct().Count(), pages.Count);
    }

    [Fact]
    public void MoveToPage_puts_the_content_on_the_page_and_stops_it()
    {
        ScrollSnap snap = Pages(out ScrollRect scroll, out _);
        snap.snapIntervalOffset = 40f;
        scroll.velocity = new Vector2(900, 0);
        snap.MoveToPage(3);
        // Page 3 is -3 * 500 + 40 = -1460. No frame is stepped, so the position and the cleared
        // velocity must both be in place when MoveToPage returns.
        Assert.Equal((-1460f, Vector2.Zero), (scroll.content!.anchoredPosition.X, scroll.velocity));
    }

    [Fact]
    public void Side_arrows_show_where_more_of_the_strip_lies_beyond_the_screen()
    {
        var rig = new ListRig(rowHeight: 300f, hiding: false, axis: ListAxis.X);
        rig.Fill(8);   // 2400 wide on a 720 wide canvas
        // -1700 below lies 20 units past the strip's end at 720 - 2400 = -1680, so the movement
        // must not be held to the strip's edges.
        rig.scroll.movementType = ScrollRect.MovementType.Unrestricted;
        rig.scroll.inertia = false;
        var menu = new GameObject("MenuManager");
        menu.SetActive(false);
        var panel = UIFixture.Rect("Main", rig.canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero)
            .gameObject.AddComponent<MenuPanel>();
        panel.usedCanvas = rig.canvas;
        menu.AddComponent<MenuManager>().mainMenuPanel = panel;
        menu.SetActive(true);
        Canvas.ForceUpdateCanvases();
        GameObject left = new("Left"), right = new("Right");
        var indicator = rig.scroll.gameObject.AddComponent<ScrollIndicator>();
        // Switched off while its references are filled in; the sizes asserted below are read right
        // after it is switched on, with no frame between.
        indicator.enabled = false;
        indicator.leftArrowObj = left;
        indicator.rightArrowObj = right;
        indicator.contents = rig.content;
        indicator.enabled = true;
        Assert.Equal((720f, 720f - 2400f + 100f), (indicator.categoryScrollWidth, indicator.categoryScrollRightX));

        // The calls build on each other, because an arrow whose threshold is met exactly keeps its
        // state from the call before. The thresholds are -100 on the left and 720 - 2400 + 100 =
        // -1580 on the right.
        void At(float x, bool leftShown, bool rightShown)
        {
            rig.content.anchoredPosition = new Vector2(x, 0);
            _host.StepFrames(1);   // the scroll area reports the move
            Assert.Equal((leftShown, rightShown), (left.activeSelf, right.activeSelf));
        }
        At(0, false, true);
        At(-500, true, true);
        At(-1700, true, false);
        At(-100, true, true);    // exactly at the left threshold: the left arrow keeps its state
        At(-1580, true, true);   // and at the right one the right arrow keeps its own
    }

    [Fact]
    public void Sibling_places_count_from_the_end_and_the_updatable_one_holds_its_place()
    {
        using var rig = new Tests.Framework.UI.Animated.AnimatedRig();
        var parent = new GameObject("parent").transform;
        for (int i = 0; i < 3; i++) new GameObject("c" + i).transform.SetParent(parent);
        // With four children, index 1 counted from the end is place 4 - 1 = 3. Starting as first
        // sibling makes sure that the component has to move it.
        Sibling last = rig.Add<Sibling>(s => { s.index = 1; s.transform.SetParent(parent); s.transform.SetAsFirstSibling(); });
        Assert.Equal(3, last.transform.GetSiblingIndex());

        SiblingUpdatable kept = rig.Add<SiblingUpdatable>(s => { s.index = 2; s.fromLast = false; s.transform.SetParent(parent); });
        Assert.Equal(2, kept.transform.GetSiblingIndex());
        new GameObject("late").transform.SetParent(parent);
        kept.transform.SetAsFirstSibling();
        rig.Host.StepFrames(1);
        Assert.Equal(2, kept.transform.GetSiblingIndex());
    }

    [Fact]
    public void A_line_is_drawn_with_one_turned_segment_per_pair_of_points()
    {
        Canvas canvas = UIFixture.Canvas();
        RectTransform area = UIFixture.Box("Graph", canvas.transform, 0, 0, 400, 200);
        var line = area.gameObject.AddComponent<UILineImg>();
        line.anchor = area;
        line.lineWidth = 10f;
        line.posMode = true;
        // In posMode the points are fractions of the 400 by 200 area, so they stand for (0, 0),
        // (200, 100) and (400, 100).
        line.points = [new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f)];
        line.UpdateUI();

        var segments = area.Cast<Transform>().Cast<RectTransform>().ToArray();
        Assert.Equal(["line0", "line1"], segments.Select(s => s.name));
        float d = MathF.Sqrt(200 * 200 + 100 * 100);
        // The first segment spans d = 223.6 and is one line width longer. Its pivot is expected at
        // half a line width over d, 5 / 223.6 = 0.0224, and its turn at atan2(100, 200) = 26.57
        // degrees.
        Assert.Equal(d + 10f, segments[0].sizeDelta.X, 3);
        Assert.Equal(10f / d * 0.5f, segments[0].pivot.X, 4);
        Assert.Equal(MathF.Atan2(100, 200) * 180f / MathF.PI, segments[0].localEulerAngles.Z, 2);
        Assert.Equal(new Vector2(200, 100), segments[1].anchoredPosition);
        Assert.Equal(-45f, line.GetAngle(Vector2.Zero, new Vector2(1, -1)), 3);

        // One segment fewer than before: the surplus line1 must be gone after a frame.
        line.points = [Vector2.Zero, Vector2.One];
        line.UpdateUI();
        _host.StepFrames(1);
        Assert.Equal(["line0"], area.Cast<Transform>().Select(s => s.name));
    }

    [Fact]
    public void A_background_takes_its_perspective_scale_while_the_UI_camera_is_perspective()
    {
        var cam = new GameObject("UICamera");
        cam.SetActive(false);
        cam.AddComponent<Camera>().orthographic = true;
        cam.AddComponent<MarkerUICamera>();
        cam.SetActive(true);
        var bg = new GameObject("bg");
        bg.SetActive(false);
        var scale = bg.AddComponent<UIBGScale>();
        scale.anchor = bg.transform;
        scale.persScale = 1.4f;
        bg.SetActive(true);
        Assert.Equal(Vector3.One, bg.transform.localScale);

        MarkerUICamera.ChangeMode(1);
        Assert.Equal(new Vector3(1.4f), bg.transform.localScale);
        // While it is off, the background must miss the change to mode 0 and keep 1.4.
        scale.enabled = false;
        MarkerUICamera.ChangeMode(0);
        Assert.Equal(new Vector3(1.4f), bg.transform.localScale);
        scale.enabled = true;   // the camera's mode is applied again
        Assert.Equal(Vector3.One, bg.transform.localScale);
    }
}
