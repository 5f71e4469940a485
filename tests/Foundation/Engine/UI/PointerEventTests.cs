/*
 * Feeds a virtual pointer into a headless host and checks which handler components get which
 * events, and in what order. A test builds a canvas, adds an event system and input, then moves
 * the pointer and steps frames, since input takes effect when a frame runs. Press plays a whole
 * gesture, and the nested behaviours write down what reaches them. Boxes are placed from the
 * canvas centre, which is (360, 640) on the 720 × 1280 screen, so a box at x -200 is pressed at
 * screen x 160.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

public class PointerEventTests
{
    /// <summary>
    /// Takes the whole press, drag and scroll family on one object, so a single log shows the order
    /// across kinds of event. A drag adds one entry for each time it is delivered.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> log = new();
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        public void OnDrag(PointerEventData e) => log.Add("drag");
        public void OnEndDrag(PointerEventData e) => log.Add("end");
        /// <summary>
        /// Logs the delta as the handler receives it, which is not the number of notches fed to the
        /// input.
        /// </summary>
        public void OnScroll(PointerEventData e) => log.Add($"scroll {e.scrollDelta.Y}");
    }

    private sealed class Hover : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> log = new();
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
    }

    /// <summary>
    /// Has no down or up handler, so a click has to arrive without the object having taken the
    /// press itself.
    /// </summary>
    private sealed class ClickOnly : Behaviour, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData e) => clicks++;
    }

    /// <summary>
    /// Holds the pointer down at each point for one frame, then releases at the last point in a
    /// frame of its own: two points take three frames. At least one point is needed, because
    /// path[0] is read first. With a single point the press and release happen in the same place.
    /// </summary>
    private static void Press(HeadlessHost host, VirtualInputBackend input, params Vector2[] path)
    {
        input.Pointer(path[0], true);
        host.StepFrames(1);
        for (int i = 1; i < path.Length; i++)
        {
            input.Pointer(path[i], true);
            host.StepFrames(1);
        }
        input.Pointer(path[^1], false);
        host.StepFrames(1);
    }

    [Fact]
    public void A_tap_sends_down_up_and_click_to_the_handler_up_the_hierarchy()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        RectTransform button = UIFixture.Box("Button", canvas.transform, 0, 0, 200, 100);
        var recorder = UIFixture.With<Recorder>(button);
        // Only the label has an image, so the pointer hits the label and the events have to climb
        // to the recorder on its parent.
        UIFixture.With<Image>(UIFixture.Box("Label", button, 0, 0, 100, 40));
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();

        // The pointer moves by (5, 2), about 5.4 pixels, which is too little to start a drag; the
        // log would otherwise hold "begin".
        Press(host, input, new Vector2(360, 640), new Vector2(365, 642));

        Assert.Equal(new[] { "down", "up", "click" }, recorder.log);
    }

    [Fact]
    public void A_hovered_control_is_left_once_the_pointing_device_is_gone_and_then_hears_nothing()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        RectTransform button = UIFixture.Box("Button", canvas.transform, 0, 0, 200, 100);
        UIFixture.With<Image>(button);
        var hover = UIFixture.With<Hover>(button);
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();

        // The pointer is over the button but not pressed, which is enough for an enter event.
        input.Pointer(new Vector2(360, 640), false);
        host.StepFrames(2);
        Assert.Equal(new[] { "enter" }, hover.log);

        // No device, no press: what lies under the pointer is no longer looked for, but what was entered is left.
        global::Engine.Input.backend = null;
        host.StepFrames(1);
        Assert.Equal(new[] { "enter", "exit" }, hover.log);
        // Further frames without a device must not repeat the exit.
        host.StepFrames(3);
        Assert.Equal(new[] { "enter", "exit" }, hover.log);
    }

    /// <summary>
    /// Both distances are covered in two equal steps. 9 goes through y 644.5 to 649 and stays a
    /// click; 30 goes through 655 to 670 and becomes a drag.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(30f, false)]
    public void A_drag_of_the_list_behind_a_button_cancels_its_click_once_past_the_threshold(float distance, bool clicks)
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        RectTransform list = UIFixture.Box("List", canvas.transform, 0, 0, 400, 400);
        UIFixture.With<Image>(list);
        var drags = UIFixture.With<Recorder>(list);
        RectTransform item = UIFixture.Box("Item", list, 0, 0, 200, 100);
        UIFixture.With<Image>(item);
        var button = UIFixture.With<Button>(item);
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();

        Press(host, input, new Vector2(360, 640), new Vector2(360, 640 + distance / 2), new Vector2(360, 640 + distance));

        Assert.Equal(clicks ? 1 : 0, clicked);
        // Distinct drops the repeated "drag" entries, whose number depends on the frames. The
        // recorder also handles down, up and click, so the expected lists show that none of these
        // got past the button to the list.
        Assert.Equal(clicks ? Array.Empty<string>() : new[] { "begin", "drag", "end" }, drags.log.Distinct());
    }

    [Fact]
    public void A_release_away_from_the_pressed_object_clicks_nothing_and_the_wheel_scrolls_what_is_under_the_pointer()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        // A covers screen x 110 to 210 and B covers 510 to 610, so the gesture below starts on one
        // and ends on the other with a gap between.
        RectTransform a = UIFixture.Box("A", canvas.transform, -200, 0, 100, 100);
        UIFixture.With<Image>(a);
        var clicks = UIFixture.With<ClickOnly>(a);
        RectTransform b = UIFixture.Box("B", canvas.transform, 200, 0, 100, 100);
        UIFixture.With<Image>(b);
        var recorder = UIFixture.With<Recorder>(b);
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();

        Press(host, input, new Vector2(160, 640), new Vector2(560, 640));
        Assert.Equal(0, clicks.clicks);

        // The pointer still rests at (560, 640) from the release, so the wheel turns over B.
        input.Scroll(new Vector2(0, 1));
        host.StepFrames(1);
        // Only the last entry is compared, because the gesture before may have left others. One
        // notch arrives as ScrollPixelsPerNotch.
        Assert.Equal($"scroll {EventSystem.ScrollPixelsPerNotch}", recorder.log[^1]);
    }

    [Fact]
    public void Buttons_click_only_while_interactable_and_not_blocked_by_a_group()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        RectTransform rt = UIFixture.Box("Button", canvas.transform, 0, 0, 200, 100);
        UIFixture.With<Image>(rt);
        var button = UIFixture.With<Button>(rt);
        // Collects a number for each listener call, which shows both how often the button fired
        // and that listeners run in the order they were added.
        var order = new List<int>();
        button.onClick.AddListener(() => order.Add(1));
        button.onClick.AddListener(() => order.Add(2));
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();

        Press(host, input, new Vector2(360, 640));
        Assert.Equal(new[] { 1, 2 }, order);

        button.interactable = false;
        Press(host, input, new Vector2(360, 640));
        // Switched back on before the group is closed, so the next press is stopped by the group
        // alone.
        button.interactable = true;
        var group = UIFixture.With<CanvasGroup>((RectTransform)canvas.transform);
        group.interactable = false;
        Press(host, input, new Vector2(360, 640));
        // Tap calls the button without a pointer, and the closed group must stop that path too.
        button.Tap();
        Assert.Equal(new[] { 1, 2 }, order);

        group.interactable = true;
        button.Tap();
        Assert.Equal(new[] { 1, 2, 1, 2 }, order);
    }

    [Fact]
    public void Behind_the_ui_a_tap_reaches_a_collider_through_the_main_camera()
    {
        using var host = UIFixture.Host();
        // Makes (360, 640) the middle of the screen, where the camera sees the sphere at the
        // origin.
        UIFixture.ScreenSize(720, 1280);
        var cam = new GameObject("Cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var hold = new GameObject("Hold");
        hold.AddComponent<SphereCollider>();
        var clicks = hold.AddComponent<ClickOnly>();
        Canvas canvas = UIFixture.Canvas();
        // Covers x 10 to 110 and y 10 to 70 on screen, leaving the centre free of UI so that the
        // first tap can reach the collider.
        UIFixture.With<Image>(UIFixture.Box("Corner", canvas.transform, -300, -600, 100, 60));
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();

        Press(host, input, new Vector2(360, 640));
        Assert.Equal(1, clicks.clicks);

        // This tap lands in the middle of the corner image, so the count stays at 1.
        Press(host, input, new Vector2(60, 40));
        Assert.Equal(1, clicks.clicks);
    }
}
