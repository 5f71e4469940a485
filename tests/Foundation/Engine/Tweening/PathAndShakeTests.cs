/*
 * Checks paths, punches and shakes of a plain vector, without a scene. Each test hands the tween a
 * getter and setter for the same field, steps the manager by hand and looks at where the point is.
 * Where the motion between the ends matters, an update callback collects the value of each frame
 * so that bounds can be checked over the whole run.
 */
using System.Numerics;
using Engine.Tweening;

namespace Tests.Engine.Tweening;

public class PathAndShakeTests : TweenFixture
{
    private Vector3 p;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void A_path_runs_from_the_current_point_through_each_waypoint_at_an_even_speed(PathType type)
    {
        // Mirror-symmetric path: half of its length lies on each side of the middle waypoint.
        p = Vector3.Zero;
        var waypoints = new[] { new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f) };
        Tweens.ToPath(() => p, v => p = v, waypoints, 2f, type).SetEase(Ease.Linear);

        // A step of zero time starts the tween without moving it, which shows that the path begins
        // at the current point and not at the first waypoint.
        Run(0f);
        Near(Vector3.Zero, p);
        Run(1f);
        Near(waypoints[0], p, 0.02f);
        Run(1f);
        Near(waypoints[1], p);
    }

    [Fact]
    public void A_catmull_rom_path_curves_between_its_waypoints()
    {
        p = Vector3.Zero;
        Tweens.ToPath(() => p, v => p = v, new[] { new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f) }, 2f)
            .SetEase(Ease.Linear);
        Run(0.5f);
        // A straight line would put the point on y = x; the curve bulges above it.
        Assert.True(p.Y > p.X + 0.01f, $"got {p}");
    }

    [Fact]
    public void An_endless_restarting_path_starts_each_pass_at_its_first_point()
    {
        p = new Vector3(5f, 0f, 0f);
        // From 5 to 7 the path is 2 long and takes 1 s, so after 1.5 s the second pass is halfway,
        // at 6.
        var path = Tweens.ToPath(() => p, v => p = v, new[] { new Vector3(6f, 0f, 0f), new Vector3(7f, 0f, 0f) }, 1f)
            .SetEase(Ease.Linear).SetLoops(-1);
        Run(1.5f, 3);
        Near(new Vector3(6f, 0f, 0f), p, 0.02f);
        Assert.True(path.IsPlaying());
    }

    [Fact]
    public void A_punch_swings_out_and_settles_back_where_it_started()
    {
        p = Vector3.One;
        var seen = new List<Vector3>();
        Tweens.Punch(() => p, v => p = v, new Vector3(0.5f, 0f, 0f), 1f, vibrato: 4).OnUpdate(() => seen.Add(p));

        Run(1f, 20);

        Assert.Equal(Vector3.One, p);
        // The swing must be visible in the sampled frames yet stay within the punch: start 1 plus
        // 0.5 gives the upper bound 1.5.
        Assert.True(seen.Max(v => v.X) > 1.2f);
        Assert.True(seen.Max(v => v.X) <= 1.5f);
        Assert.All(seen, v => Assert.Equal(1f, v.Y));
    }

    [Fact]
    public void A_punch_without_elasticity_never_swings_back_past_the_start()
    {
        p = Vector3.Zero;
        var seen = new List<float>();
        // With elasticity 0 the value may swing out and return but not go below the start. Fifty
        // frames sample the six vibrations closely enough to look between the swings.
        Tweens.Punch(() => p, v => p = v, Vector3.UnitX, 1f, vibrato: 6, elasticity: 0f).OnUpdate(() => seen.Add(p.X));
        Run(1f, 50);
        Assert.All(seen, x => Assert.True(x >= 0f));
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_where_it_started()
    {
        p = new Vector3(0f, 10f, 0f);
        var seen = new List<Vector3>();
        Tweens.Shake(() => p, v => p = v, 1f, new Vector3(0.05f), vibrato: 10).OnUpdate(() => seen.Add(p));

        Run(1f, 40);

        Assert.Equal(new Vector3(0f, 10f, 0f), p);
        // Without this check a shake that never moved the point would pass the test.
        Assert.Contains(seen, v => v != new Vector3(0f, 10f, 0f));
        // The strength applies per axis, so the farthest corner lies 0.05 times the square root of
        // 3, about 0.0866, from the start; the last term allows for rounding.
        Assert.All(seen, v => Assert.True(Vector3.Distance(v, new Vector3(0f, 10f, 0f)) <= 0.05f * 1.7321f + 1e-5f));
    }

    [Fact]
    public void A_shake_leaves_the_shared_random_source_alone()
    {
        // A fixed seed gives a known state. Had the shake drawn its numbers from the shared
        // source, the state would have moved on and game code using it would get a different
        // series.
        global::Engine.RandomSource.InitState(5);
        var before = global::Engine.RandomSource.state;
        Tweens.Shake(() => p, v => p = v, 1f, Vector3.One);
        Run(0.5f);
        Assert.Equal(before, global::Engine.RandomSource.state);
    }
}
