/*
 * Exercises the parts of the editor that look at the wall: picking a marker, dragging and gliding
 * the camera, and the height meter. Each test opens the shared MakerScene, places the camera, and
 * then calls touch handlers or OnUpdate itself, so the distance covered depends on the given time
 * step and not on real time.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using QorvPackage.Talvor.StageMaker;

namespace Tests.StageMaker;

/// <summary>Picking a marker by click, panning the camera inside the wall, gliding to a holder, and the height meter.</summary>
public sealed class StageMakerViewTests : IDisposable
{
    private readonly MakerScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Updates one component alone, with the same dt for its first two arguments, so the rest of
    /// the scene stands still.
    /// </summary>
    private static void Run(UpdatableBehaviour c, int frames, float dt = 1 / 60f)
    {
        for (int i = 0; i < frames; i++) c.OnUpdate(dt, dt, 0, 0);
    }

    [Fact]
    public void Clicking_a_marker_selects_its_holder_and_missing_selects_nothing()
    {
        _s.Open();
        _s.Build("-s--");
        _s.Camera.position = new Vector3(0, 0, -10);
        _s.Host.StepFrames(1);
        var touch = new GameObject("Touch").AddComponent<StageMakerHolderTouch>();
        var cam = _s.Camera.GetComponent<Camera>()!;

        touch.Pick(cam.WorldToScreenPoint(_s.Marker(1).transform.position));
        Assert.Equal(1, _s.State._currentEditIndex.Value);
        // This point lies away from the markers. The selection made just before has to survive the
        // miss.
        touch.Pick(cam.WorldToScreenPoint(new Vector3(2.9f, -3, 0)));
        Assert.Equal(1, _s.State._currentEditIndex.Value);
    }

    /// <summary>
    /// The camera moves three units against each unit of drag, as the last row shows: 0.5 gives
    /// -1.5 and -1 gives 3. The other rows overshoot and stop at the limits, -3 to 3 across and 0
    /// to 5 up.
    /// </summary>
    [Theory]
    [InlineData(-1000, -1000, 3, 5)]      // drag down-left far: stops at x = 3 and the top (5 m × 2 × 0.5)
    [InlineData(1000, 1000, -3, 0)]
    [InlineData(0.5f, -1, -1.5f, 3)]
    public void Dragging_pans_against_the_finger_inside_the_bounds(float dx, float dy, float x, float y)
    {
        _s.Open();
        _s.Camera.localPosition = new Vector3(0, 0, -10);
        _s.Slide.OnTouchBegin(new Vector2(0, 0));
        _s.Slide.OnTouchMove(new Vector2(dx, dy));
        _s.Slide.OnTouchEnd(new Vector2(dx, dy));
        Assert.Equal(new Vector3(x, y, -10), _s.Camera.localPosition);

        // The inertia after release keeps to the same bounds.
        Run(_s.Slide, 240);
        Vector3 p = _s.Camera.localPosition;
        Assert.InRange(p.X, -3, 3);
        Assert.InRange(p.Y, 0, 5);
    }

    [Fact]
    public void Next_glides_the_camera_to_the_holder_and_stops_within_a_tenth()
    {
        _s.Open();
        _s.Build("-s-s");
        var go = new GameObject("Panel");
        var panel = go.AddComponent<UIStageMaker>();
        _s.State._currentEditIndex.Value = 1;
        _s.Camera.position = new Vector3(0, 0, -10);

        panel.OnButtonNext();
        Assert.Equal(2, _s.State._currentEditIndex.Value);
        // The target takes holder 2's column, 1, and its marker's height, but keeps the camera's
        // own depth of -10.
        var target = new Vector3(1, _s.Marker(2).transform.position.Y, -10);
        Assert.Equal(target, _s.Slide._targetPos);

        Vector3 before = _s.Camera.position;
        // One update of 0.02 s covers a tenth of the remaining way.
        Run(_s.Slide, 1, 0.02f);
        Assert.InRange(Vector3.Distance(Vector3.Lerp(before, target, 0.1f), _s.Camera.position), 0f, 1e-5f);
        // Each update leaves nine tenths of the distance, so 200 are ample. The glide ends at the
        // first distance within 0.1 and does not snap to the target, hence the lower bound as
        // well.
        Run(_s.Slide, 200, 0.02f);
        Assert.False(_s.Slide._useTargetPos);
        Assert.InRange(Vector3.Distance(_s.Camera.position, target), 0.05f, 0.1f);
    }

    [Fact]
    public void The_height_meter_shows_the_range_and_the_sequence_and_follows_the_camera()
    {
        _s.Open();
        _s.Build(new string('-', 40));
        var go = new GameObject("Meter");
        // The texts, slider and anchors are assigned while the object is inactive, so the meter
        // finds them when it is activated.
        go.SetActive(false);
        var meter = go.AddComponent<UIHeightMeter>();
        meter._tMaxHeight = new GameObject("Max").AddComponent<Text>();
        meter._tEditMaxHeight = new GameObject("Edit").AddComponent<Text>();
        meter._sliderHeight = new GameObject("Slider").AddComponent<Slider>();
        var start = new GameObject("Start").transform;
        var end = new GameObject("End").transform;
        end.position = new Vector3(0, 100, 0);
        meter._sliderRange = new RangeAnchor { _startAnchor = start, _endAnchor = end };
        go.SetActive(true);
        _s.State._maxHeight = 25f;
        _s.Camera.localPosition = new Vector3(0, 5, -10);

        Run(meter, 1);

        // The range is 25 m and the 40 holders reach 20 m. That is 0.8 of the range, which puts
        // the label at 80 between anchors at 0 and 100. The camera at height 5 gives the slider 5
        // / 25 = 0.2.
        Assert.Equal(("25.0m", "20.0m"), (meter._tMaxHeight.text, meter._tEditMaxHeight.text));
        Assert.Equal(new Vector3(0, 80, 0), meter._tEditMaxHeight.transform.position);
        Assert.Equal(0.2f, meter._sliderHeight.value, 4);

        // The link also works the other way: setting the slider to 0.5 moves the camera to 0.5 ×
        // 25 = 12.5.
        meter._sliderHeight.value = 0.5f;
        Assert.Equal(12.5f, _s.Camera.localPosition.Y, 4);
    }
}
