/*
 * Checks how the movers turn elapsed time into a pose: speed factors, start shifts, scaled and
 * real clocks, pausing, restarting and random delays. The theories run over a table in which each
 * entry knows how to build one mover on the rig and how to read its pose back as progress from 0
 * to 1, so one expected number serves different properties. The single facts build their mover
 * directly where only one kind shows the rule. Time passes only through the host's StepFrames, so
 * elapsed seconds are frames times step.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.UI.Animated;

/// <summary>The movers the wall's obstacles drive: speed, phase, clocks and restarts.</summary>
public sealed class MoverTimingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no mover or clock is carried
    /// over from one case to the next.
    /// </summary>
    private readonly AnimatedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>One mover whose curve runs 0 → 1 over 2 s and whose progress reads back as 0 → 1.</summary>
    public sealed record Mover(string Kind, Func<AnimatedRig, bool, UpdatableBehaviour> Make, Func<UpdatableBehaviour, float> Progress)
    {
        /// <summary>
        /// Gives the test runner a short case name instead of the record's printed delegates.
        /// </summary>
        public override string ToString() => Kind;
    }

    /// <summary>
    /// Ten units along X, so that X / 10 is the progress.
    /// </summary>
    private static readonly Vector3 Far = new(10f, 0f, 0f);

    /// <summary>
    /// Each reader undoes its own set-up. Scale runs from 1 to 11, so 6 reads as (6 - 1) / 10 =
    /// 0.5; rotation ends at 90 degrees, well short of the wrap at 360. The bool passed to Make
    /// chooses the real clock.
    /// </summary>
    public static TheoryData<Mover> Movers => new()
    {
        new Mover("LocalPos", (rig, real) => rig.Add<LocalPosUpdatable>(m =>
            { m.animCurve = AnimatedRig.Ramp(); m.position1 = Far; m.isRealtime = real; }),
            c => c.transform.localPosition.X / 10f),
        new Mover("LocalRot", (rig, real) => rig.Add<LocalRotUpdatable>(m =>
            { m.animCurve = AnimatedRig.Ramp(); m.rot1 = new Vector3(0, 0, 90); m.isRealtime = real; }),
            c => c.transform.localEulerAngles.Z / 90f),
        new Mover("LocalAnchorPos", (rig, real) => rig.Add<LocalAnchorPosUpdatable>(m =>
            { m.animCurve = AnimatedRig.Ramp(); m.position1 = Far; m.isRealtime = real; }, rect: true),
            c => ((RectTransform)c.transform).anchoredPosition.X / 10f),
        new Mover("Angle", (rig, real) => rig.Add<AngleUpdatable>(m =>
            { m.zCurve = AnimationCurve.Linear(0f, 0f, 2f, 90f); m.isRealtime = real; }),
            c => c.transform.localEulerAngles.Z / 90f),
        new Mover("LocalScale", (rig, real) => rig.Add<LocalScaleUpdatable>(m =>
            { m.animCurve = AnimatedRig.Ramp(); m.scale1 = new Vector3(11f, 1f, 1f); m.isRealtime = real; }),
            c => (c.transform.localScale.X - 1f) / 10f),
        new Mover("RectSize", (rig, real) => rig.Add<RectSizeUpdatable>(m =>
            { m.animCurve = AnimatedRig.Ramp(); m.scale0 = Vector2.Zero; m.scale1 = new Vector2(10f, 0f); m.isRealtime = real; }, rect: true),
            c => ((RectTransform)c.transform).sizeDelta.X / 10f),
    };

    /// <summary>
    /// The kinds expected to obey ChangeSpeed; the scale and size movers are expected to keep their
    /// normal pace.
    /// </summary>
    private static readonly string[] Speedable = ["LocalPos", "LocalRot", "LocalAnchorPos", "Angle"];

    [Theory]
    [MemberData(nameof(Movers))]
    public void ChangeSpeed_two_covers_the_curve_in_half_the_time_on_the_movers_that_take_a_speed(Mover mover)
    {
        UpdatableBehaviour c = mover.Make(_rig, false);
        c.ChangeSpeed(2f);
        c.ChangeSpeed(2f);   // replaces the speed, never multiplies it

        // Half a second at speed 2 is 1 s into a 2 s curve, progress 0.5; at normal pace it is
        // 0.25. Had the two calls multiplied to 4, the curve would already be at its end.
        _rig.Host.StepFrames(30, 1f / 60f);   // half a second
        bool speeds = Speedable.Contains(mover.Kind);
        Assert.Equal(speeds ? 0.5f : 0.25f, mover.Progress(c), 2);

        _rig.Host.StepFrames(30, 1f / 60f);
        // After a full second the doubled movers have covered all 2 s of the curve and the others
        // half of it.
        Assert.Equal(speeds ? 1f : 0.5f, mover.Progress(c), 2);
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void ShiftStartTime_moves_only_the_local_position_mover_ahead(Mover mover)
    {
        UpdatableBehaviour c = mover.Make(_rig, false);
        c.ShiftStartTime(1f);
        // The step is tiny, so nearly all progress seen comes from the shift: 1 s of a 2 s curve
        // is 0.5. The other kinds must still be at their start.
        _rig.Host.StepFrames(1, 1e-4f);
        Assert.Equal(mover.Kind == "LocalPos" ? 0.5f : 0f, mover.Progress(c), 2);
    }

    [Fact]
    public void A_shift_of_two_at_half_speed_evaluates_the_curve_at_time_one_right_after_enabling()
    {
        var m = _rig.Add<LocalPosUpdatable>(p => { p.animCurve = AnimatedRig.Ramp(4f); p.position1 = Far; });
        // The shift counts as elapsed time and is scaled by the speed as well: 2 s × 0.5 = curve
        // time 1. On a 4 s ramp to 10 that gives 2.5.
        m.ShiftStartTime(2f);
        m.ChangeSpeed(0.5f);
        _rig.Host.StepFrames(1, 1e-5f);
        Assert.Equal(2.5f, m.transform.localPosition.X, 3);   // curve(1) = 0.25 of the way
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_real_time_mover_runs_on_through_the_game_pause_and_a_scaled_one_stands_still(Mover mover)
    {
        UpdatableBehaviour scaled = mover.Make(_rig, false);
        UpdatableBehaviour real = mover.Make(_rig, true);
        // One short frame gives both movers a first pose, so the readings below compare running
        // movers and not their start-up.
        _rig.Host.StepFrames(1, 0.01f);
        float realBefore = mover.Progress(real), scaledBefore = mover.Progress(scaled);

        PauseGame.Pause();
        // The pause is global state, so it is lifted in a finally block even when stepping throws;
        // otherwise later tests would run paused.
        try { _rig.Host.StepFrames(30, 1f / 60f); }
        finally { PauseGame.StrogResume(); }

        Assert.Equal(scaledBefore, mover.Progress(scaled), 4);
        // 30 frames are half a second, a quarter of the 2 s curve, so the expected gain of 0.25
        // clears the 0.2 margin.
        Assert.True(mover.Progress(real) > realBefore + 0.2f, $"{mover.Kind} stood still on the real clock");
    }

    [Fact]
    public void Curve_values_past_one_hold_the_end_position_and_never_overshoot()
    {
        var m = _rig.Add<LocalPosUpdatable>(p => { p.animCurve = AnimationCurve.Linear(0f, 0f, 1f, 1.5f); p.position1 = Far; });
        // After 1 s the curve reads 1.5, which would put X at 15 if the blend were not held at its
        // end.
        _rig.Host.StepFrames(60, 1f / 60f);
        Assert.Equal(10f, m.transform.localPosition.X, 4);
    }

    [Fact]
    public void The_base_position_is_added_to_the_blend()
    {
        var m = _rig.Add<LocalPosUpdatable>(p =>
        {
            p.animCurve = AnimatedRig.Ramp(1f);
            p.initPositon = new Vector3(0, 5, 0);
            p.position0 = new Vector3(-2, 0, 0);
            p.position1 = new Vector3(2, 0, 0);
        });
        // Half way, the blend of -2 and 2 is 0 on X, while the 5 on Y can only come from the base
        // position.
        _rig.Host.StepFrames(30, 1f / 60f);
        Assert.Equal(0f, m.transform.localPosition.X, 4);
        Assert.Equal(5f, m.transform.localPosition.Y, 4);
    }

    [Fact]
    public void Enabling_a_scaled_mover_again_half_way_restarts_it_from_its_first_key()
    {
        var m = _rig.Add<LocalRotUpdatable>(p => { p.animCurve = AnimatedRig.Ramp(); p.rot1 = new Vector3(0, 0, 90); });
        _rig.Host.StepFrames(60, 1f / 60f);
        Assert.Equal(45f, m.transform.localEulerAngles.Z, 1);

        m.enabled = false;
        _rig.Host.StepFrames(10, 1f / 60f);
        Assert.Equal(45f, m.transform.localEulerAngles.Z, 1);   // keeps its last value while off
        m.enabled = true;
        // A restart reads 0 here. A mover that went on from where it stopped would still show 45,
        // and one whose clock had run on while off about 52.5.
        _rig.Host.StepFrames(1, 1e-4f);
        Assert.Equal(0f, m.transform.localEulerAngles.Z, 1);
    }

    [Fact]
    public void A_paused_position_mover_continues_where_it_stopped_and_a_scale_mover_jumps_ahead()
    {
        var pos = _rig.Add<LocalPosUpdatable>(p => { p.animCurve = AnimatedRig.Ramp(4f); p.position1 = Far; });
        var scale = _rig.Add<LocalScaleUpdatable>(p => { p.animCurve = AnimatedRig.Ramp(4f); p.scale1 = new Vector3(11, 1, 1); });
        _rig.Host.StepFrames(60, 1f / 60f);
        pos.Pause();
        scale.Pause();
        _rig.Host.StepFrames(60, 1f / 60f);
        pos.Resume();
        scale.Resume();
        // Resume alone is not relied on to move anything; this short frame applies the new time
        // while adding almost none of its own.
        _rig.Host.StepFrames(1, 1e-4f);

        // The position mover has 1 s of its 4 s ramp behind it, 10 × 0.25 = 2.5. The scale mover
        // has 2 s, 1 + 10 × 0.5 = 6.
        Assert.Equal(2.5f, pos.transform.localPosition.X, 1);      // 1 s of animation
        Assert.Equal(6f, scale.transform.localScale.X, 1);          // 2 s: the paused second counts
    }

    [Fact]
    public void A_random_start_delays_the_animation_by_at_most_the_curves_last_key_time()
    {
        // A fixed seed makes the drawn delays the same in each run, so the count of distinct
        // values below cannot fail by chance.
        RandomSource.InitState(7);
        var movers = Enumerable.Range(0, 20).Select(_ => _rig.Add<LocalPosUpdatable>(p =>
        {
            p.animCurve = AnimatedRig.Ramp(1f);
            p.position1 = Far;
            p.isRandomStart = true;
        })).ToList();
        // The ramp's last key is at 1 s, which sets the upper end of the range.
        Assert.All(movers, m => Assert.InRange(m.startTime, 0f, 1f));
        Assert.True(movers.Select(m => m.startTime).Distinct().Count() > 10, "the delays are not random");

        // With both flags set, ignoreStartTime wins and no delay is drawn.
        var ignoring = _rig.Add<LocalPosUpdatable>(p => { p.isRandomStart = true; p.ignoreStartTime = true; p.animCurve = AnimatedRig.Ramp(1f); });
        Assert.Equal(0f, ignoring.startTime);
    }
}
