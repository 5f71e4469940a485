/*
 * Checks the small pointer and keyboard helpers: camera pinch zoom, spin by dragging, the
 * drag-guarded button, keys that press buttons, the physical drag threshold and the typed-text
 * keyboard. The rig adds a component with its fields filled in by a callback and then steps
 * frames. Some tests call the pointer handlers directly with made-up positions, while others go
 * through virtual input and need a frame for it to be read.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Engine.UI;
using Tests.Framework.UI.Animated;

namespace Tests.Framework.UI.Touch;

public sealed class PointerAidTests : IDisposable
{
    private readonly AnimatedRig _rig = new();

    public PointerAidTests() => Pref.OnLoad();   // no settings: the default click range

    public void Dispose()
    {
        // isPause is static, so it is cleared here in case a test fails between setting and
        // clearing it.
        CamPinchZoom.isPause = false;
        _rig.Dispose();
    }

    private static PointerEventData At(float x, float y) => new(null) { position = new Vector2(x, y) };

    /// <summary>
    /// The value goes into both the orthographic size and the field of view, so the same helper
    /// serves either projection.
    /// </summary>
    private CamPinchZoom Zoom(bool orthographic, float value)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.orthographicSize = value;
        cam.fieldOfView = value;
        return _rig.Add<CamPinchZoom>(z =>
        {
            z.cam = cam;
            z.othoSizeRange = new global::QorvPackage.Range(3f, 12f);
            z.fovRange = new global::QorvPackage.Range(30f, 70f);
        });
    }

    [Fact]
    public void Fingers_spreading_ten_pixels_lower_an_orthographic_size_by_five_down_to_its_minimum()
    {
        // Half a unit per pixel: 10 - 5 gives 5, the next step would give 0 and stops at 3, and
        // closing by 100 px would give 53 and stops at 12.
        CamPinchZoom zoom = Zoom(orthographic: true, 10f);
        zoom.Pinch(10f);
        Assert.Equal(5f, zoom.cam!.orthographicSize);
        zoom.Pinch(10f);
        Assert.Equal(3f, zoom.cam.orthographicSize);
        zoom.Pinch(-100f);
        Assert.Equal(12f, zoom.cam.orthographicSize);
    }

    [Fact]
    public void The_wheel_pinches_the_camera_unless_the_pointer_is_over_the_UI_or_pinching_is_paused()
    {
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();
        CamPinchZoom zoom = Zoom(orthographic: false, 60f);
        input.mousePosition = new Vector2(100, 100);
        input.Scroll(new Vector2(0, 1));
        _rig.Host.StepFrames(1);
        Assert.Equal(40f, zoom.cam!.fieldOfView);   // one notch: 40 px of spread at 0.5 a pixel, clamped at 30

        CamPinchZoom.isPause = true;
        // If it were not ignored, this notch would widen the view from 40 to 60, well inside the
        // range, so an unchanged 40 proves the pause works.
        input.Scroll(new Vector2(0, -1));
        _rig.Host.StepFrames(1);
        Assert.Equal(40f, zoom.cam.fieldOfView);
        CamPinchZoom.isPause = false;

        RectTransform panel = UIFixture.Box("Panel", UIFixture.Canvas().transform, 0, 0, 720, 1280);
        UIFixture.With<Image>(panel);
        // The panel gets a frame of its own before the wheel turns, so that it is in place under
        // the pointer.
        _rig.Host.StepFrames(1);
        input.Scroll(new Vector2(0, -1));
        _rig.Host.StepFrames(1);
        Assert.Equal(40f, zoom.cam.fieldOfView);
    }

    [Fact]
    public void An_animated_zoom_eases_to_its_goal_and_stops_there_and_enabling_cancels_it()
    {
        CamPinchZoom zoom = Zoom(orthographic: true, 10f);
        zoom.SetFOV(4f, isAnimated: true);
        _rig.Host.StepFrames(1);
        Assert.InRange(zoom.cam!.orthographicSize, 4.01f, 9.99f);
        _rig.Host.StepFrames(600);
        Assert.Equal(4f, zoom.cam.orthographicSize, 1);
        // Zero stands for no goal pending, so the component has stopped steering the camera.
        Assert.Equal(0f, zoom.forcedTargetFOV);

        zoom.SetFOV(50f, isAnimated: false);        // at once, unclamped
        Assert.Equal(50f, zoom.cam.orthographicSize);
        zoom.SetFOV(8f, isAnimated: true);
        // No frame runs between SetFOV and this toggle, so the goal can only have been cleared by
        // the toggle, not by arriving.
        zoom.enabled = false;
        zoom.enabled = true;
        Assert.Equal(0f, zoom.forcedTargetFOV);
    }

    /// <summary>
    /// The two cases bracket the time for which a click still counts as part of the drag: ignored
    /// at 0.1 s after the release, accepted at 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.3f, true)]
    public void A_tap_right_after_a_spin_drag_is_part_of_the_drag(float after, bool clicks)
    {
        int clicked = 0;
        var anchor = new GameObject("showcase").transform;
        UITouchSpin spin = _rig.Add<UITouchSpin>(s => { s.rotAnchor = anchor; s.rotDir = new Vector3(0, 1, 0); s.lerpSpeed = 60f; });
        spin.onClick.Listener += () => clicked++;

        spin.OnBeginDrag(At(300, 500));
        spin.OnDrag(At(290, 500));
        _rig.Host.StepFrames(3, 1f / 60f);
        // The pointer moved from 300 to 290, and those 10 px to the left become a positive target
        // speed of 10 about Y.
        Assert.Equal(10f, spin.targetSpeedLerp);
        Assert.True(anchor.localEulerAngles.Y > 1f, "the drag did not turn the object");
        spin.OnPointerClick(At(290, 500));   // the release of the drag itself
        spin.OnEndDrag(At(290, 500));
        _rig.Host.Advance(after, 0.01f);
        spin.OnPointerClick(At(290, 500));

        Assert.Equal(clicks ? 1 : 0, clicked);
        Assert.Equal(0f, spin.targetSpeedLerp);
    }

    /// <summary>
    /// The limit is 5 px and includes 5 itself. It is a straight-line distance: (3, 4) is exactly 5
    /// long and clicks, although its parts add up to 7.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, false)]
    [InlineData(5f, 0f, true)]
    [InlineData(3f, 4f, true)]
    public void A_drag_guarded_button_clicks_only_when_the_pointer_came_up_near_where_it_went_down(float dx, float dy, bool clicks)
    {
        int clicked = 0;
        var button = new GameObject("b").AddComponent<Button>();
        button.onClick.AddListener(() => clicked++);
        var guard = button.gameObject.AddComponent<DisableDragButtonClick>();
        guard.button = button;

        guard.OnPointerDown(At(100, 100));
        guard.OnPointerUp(At(100 + dx, 100 + dy));
        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Fact]
    public void A_key_presses_its_button_once_per_press_and_a_greyed_button_not_at_all()
    {
        VirtualInputBackend input = UIFixture.Input();
        int clicked = 0, pointed = 0;
        var button = new GameObject("b").AddComponent<Button>();
        button.onClick.AddListener(() => clicked++);
        _rig.Add<KeyToButton>(k => { k._btn = button; k._keyCode = KeyCode.Space; });
        var trigger = new GameObject("t").AddComponent<EventTrigger>();
        var entry = new EventTrigger.Entry { eventID = EventTriggerType.PointerDown };
        // The key has no pointer behind it, so trigger listeners are called with null data and
        // must cope with that.
        entry.callback.AddListener(data => { Assert.Null(data); pointed++; });
        trigger.triggers.Add(entry);
        _rig.Add<KeyToButton>(k => { k._trigger = trigger; k._actionType = ActionType.PointDown; k._keyCode = KeyCode.Return; });

        input.SetKey(KeyCode.Space, true);
        input.SetKey(KeyCode.Return, true);
        // The keys stay down for three frames, which must still count as one press each.
        _rig.Host.StepFrames(3);
        input.SetKey(KeyCode.Space, false);
        // The release needs a frame of its own, or the next key-down would look like the same
        // press and prove nothing about the greyed button.
        _rig.Host.StepFrames(1);
        button.interactable = false;
        input.SetKey(KeyCode.Space, true);
        _rig.Host.StepFrames(1);

        Assert.Equal((1, 1), (clicked, pointed));
    }

    [Fact]
    public void The_drag_threshold_is_half_a_centimetre_of_the_screen()
    {
        Screen.dpi = 320f;
        EventSystem events = UIFixture.EventSystem();
        var threshold = _rig.Add<PhysicalDragThreshold>(t => t.eventSystem = events);
        _rig.Host.StepFrames(1);
        // Half a centimetre is 0.5 / 2.54 inch; at 320 dpi that is 62.99 px, cut down to 62, and
        // at 96 dpi 18.9 becomes 18.
        Assert.Equal(62, events.pixelDragThreshold);

        Screen.dpi = 96f;
        // Called by hand because the screen density has changed since the component set the
        // threshold.
        threshold.SetDragThreshold();
        Assert.Equal(18, events.pixelDragThreshold);
    }

    [Fact]
    public void Typed_text_is_reported_as_it_comes_cut_to_the_longest_allowed_and_done_on_enter()
    {
        VirtualInputBackend input = UIFixture.Input();
        var reports = new List<(bool done, string text)>();
        QorvTouchKeyboard keys = QorvTouchKeyboard.Open((done, text) => reports.Add((done, text)), "Al", 12);
        Assert.Equal(QorvTouchKeyboard.ObjectName, keys.gameObject.name);

        input.Type("ex the climber!!");
        _rig.Host.StepFrames(1);
        // Only the report is cut to 12 characters; the typed text keeps all 18. Six backspaces
        // therefore remove just the hidden tail "mber!!", and Enter reports the same 12 again.
        input.Type("\b\b\b\b\b\b\n");
        _rig.Host.StepFrames(2);

        Assert.Equal((false, "Alex the cli"), reports[0]);
        Assert.Equal((true, "Alex the cli"), reports[^1]);
        Assert.Single(reports, r => r.done);
        Assert.False(keys.IsAlive());
    }
}
