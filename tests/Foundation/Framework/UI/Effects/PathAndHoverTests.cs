/*
 * Checks looping movement along waypoints: PathMove, which follows given points, and HoverMove,
 * which draws its own around a resting place. Both turn into absolute positions based on where the
 * object stood when it was set up. The tests step fixed frames of 1/60 s, so a frame count
 * translates directly into a share of a loop, and compare the local position with the waypoints.
 * Changes of speed, duration or enabled state are checked at once, before the next frame moves the
 * object.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Framework.UI.Animated;

namespace Tests.Framework.UI.Effects;

public sealed class PathAndHoverTests : IDisposable
{
    private readonly AnimatedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Sets up a path round a square with sides of 4, given as offsets from a start that is not the
    /// origin, so offsets and positions cannot be confused.
    /// </summary>
    private PathMove Path(float duration, bool start = true) => _rig.Add<PathMove>(p =>
    {
        p.transform.localPosition = new Vector3(1, 0, 0);
        p.waypoint = [Vector3.Zero, new Vector3(0, 4, 0), new Vector3(4, 4, 0), new Vector3(4, 0, 0)];
        p.duration = duration;
        p.startWithEnable = start;
    });

    [Fact]
    public void Waypoints_are_offsets_from_where_the_object_stood_and_the_path_starts_at_the_first()
    {
        PathMove path = Path(4f);
        Assert.Equal(new Vector3(1, 0, 0), path.waypoint[0]);
        // The offset (4, 4, 0) plus the start (1, 0, 0).
        Assert.Equal(new Vector3(5, 4, 0), path.waypoint[2]);
        Assert.Equal(new Vector3(1, 0, 0), path.transform.localPosition);
        _rig.Host.StepFrames(60, 1f / 60f);
        Assert.True(path.transform.localPosition.Y > 1f, "the path did not run");
    }

    [Fact]
    public void A_doubled_speed_restarts_a_playing_path_at_its_first_waypoint_and_halves_a_loop()
    {
        PathMove path = Path(4f);
        _rig.Host.StepFrames(90, 1f / 60f);
        path.ChangeSpeedMultiplier(2f);
        Assert.Equal(path.waypoint[0], path.transform.localPosition);

        _rig.Host.StepFrames(60, 1f / 60f);   // half of a 2 s loop: half way along, on the top edge
        Vector3 half = path.transform.localPosition;
        // The top edge runs from x 1 to x 5 at y 4, so its middle is (3, 4). The bounds leave 1
        // either way in x and 0.5 below in y.
        Assert.True(half.Y > 3.5f && half.X > 2f && half.X < 4f, $"at {half}");
        _rig.Host.StepFrames(60, 1f / 60f);   // a whole loop: back at the start
        Assert.True(Vector3.Distance(path.transform.localPosition, path.waypoint[0]) < 0.3f, $"at {path.transform.localPosition}");
    }

    [Fact]
    public void A_timing_change_of_a_paused_path_only_rebuilds_it()
    {
        PathMove path = Path(4f);
        _rig.Host.StepFrames(30, 1f / 60f);
        path.PauseTween();
        Vector3 held = path.transform.localPosition;
        // The new 1 s loop would be half done after the 30 frames below, so an unchanged position
        // shows that the rebuild did not start it.
        path.ChangeDuration(1f);
        _rig.Host.StepFrames(30, 1f / 60f);
        Assert.Equal(held, path.transform.localPosition);

        path.PlayTween();
        // Playing goes to the first waypoint and does not carry on from the held position. This is
        // checked before any frame is stepped.
        Assert.Equal(path.waypoint[0], path.transform.localPosition);
        _rig.Host.StepFrames(10, 1f / 60f);
        Assert.NotEqual(path.waypoint[0], path.transform.localPosition);
    }

    [Fact]
    public void Enabling_a_path_again_plays_it_from_its_first_waypoint()
    {
        PathMove path = Path(2f);
        _rig.Host.StepFrames(50, 1f / 60f);
        path.enabled = false;
        // Disabling drops the running sequence, so enabling has to build a new one.
        Assert.Null(path._seq);
        path.enabled = true;
        Assert.Equal(path.waypoint[0], path.transform.localPosition);
        _rig.Host.StepFrames(1, 1f / 60f);
        // Four sides of 4 in 120 frames come to about 0.13 a frame at an even pace, so 0.2 allows
        // one frame of travel but no jump back to the old place.
        Assert.True(Vector3.Distance(path.transform.localPosition, path.waypoint[0]) < 0.2f);
    }

    [Fact]
    public void A_hover_of_five_points_leaves_and_returns_to_its_resting_place_each_loop()
    {
        RandomSource.InitState(11);
        HoverMove hover = _rig.Add<HoverMove>(h =>
        {
            h.transform.localPosition = new Vector3(2, 3, 0);
            h.hoverRange = new Vector3(1, 1, 0);
            h.duration = 2f;
        });
        Vector3 b = new(2, 3, 0);
        Vector3[] w = hover.waypoint;
        Assert.Equal((5, b, b), (w.Length, w[0], w[4]));
        // If w[1] were (2.5, 3.2, 0), w[3] would have to be (1.5, 2.8, 0): both differences are
        // then (-0.5, -0.2, 0).
        Assert.True(Vector3.Distance(b - w[1], w[3] - b) < 1e-5f);   // out by +h, back from −h
        Assert.True(Vector3.Distance(w[1], b) > 0f);

        _rig.Host.StepFrames(60, 1f / 60f);
        Assert.True(Vector3.Distance(hover.transform.localPosition, b) > 0.05f, "it did not hover");
        _rig.Host.StepFrames(60, 1f / 60f);
        Assert.True(Vector3.Distance(hover.transform.localPosition, b) < 0.05f, $"a loop ended at {hover.transform.localPosition}");

        hover.enabled = false;
        Vector3 paused = hover.transform.localPosition;
        // Thirty frames are a quarter of the 2 s loop, enough for a hover that was still running
        // to show.
        _rig.Host.StepFrames(30, 1f / 60f);
        Assert.Equal(paused, hover.transform.localPosition);
    }
}
