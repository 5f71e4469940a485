/*
 * Checks the life of a single tween: start, progress, callbacks, loops, pausing, completion and
 * killing. Each test starts from the empty manager the fixture provides, makes tweens over a field
 * or local through a getter and setter, and steps time by hand. Tests usually move both clocks
 * together; where scaled and real time must differ, the manager is updated directly. Logged tweens
 * write callback names to a shared list, which is cleared midway when just the later calls matter.
 */
using System.Numerics;
using Engine.Tweening;
using Tests.Support;

namespace Tests.Engine.Tweening;

public class TweenTests : TweenFixture
{
    [Fact]
    public void A_tween_runs_from_the_current_value_to_its_end()
    {
        value = 2f;
        var t = Tweens.To(() => value, v => value = v, 6f, 1f).SetEase(Ease.Linear);

        Run(0.5f);
        Assert.Equal(4f, value, 4);
        // The total of 1.1 s overshoots the duration; the value must still land exactly on 6.
        Run(0.6f);
        Assert.Equal(6f, value);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Tweens_use_the_default_ease_unless_told()
    {
        Tweens.To(() => value, v => value = v, 1f, 1f);
        Run(0.5f);
        Assert.Equal(0.75f, value, 4); // OutQuad at half time
    }

    [Fact]
    public void Callbacks_come_in_order_and_the_end_kills_the_tween()
    {
        Logged(1f, 0.2f);
        Run(0.1f);
        Run(0.1f);
        // The tween ended in the second frame, so this third one shows that nothing is called
        // after the end.
        Run(0.1f);

        Assert.Equal(new[] { "start", "update", "update", "step", "complete", "kill" }, calls);
    }

    [Fact]
    public void A_killed_tween_calls_nothing_and_stops_where_it_was()
    {
        var t = Logged(1f, 1f);
        Run(0.5f);
        // Drops the start and update entries of the first half, so that the list shows what the
        // kill causes.
        calls.Clear();

        t.Kill();
        Run(1f, 4);

        // Not even "kill" is logged: that callback comes when a tween ends by itself or is
        // completed, not when it is stopped by hand.
        Assert.Empty(calls);
        Assert.Equal(0.5f, value, 4);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void A_tween_killed_before_it_ran_never_touches_its_value()
    {
        value = 3f;
        var t = Logged(1f, 1f);
        t.Kill();
        Run(2f);

        Assert.Equal(3f, value);
        Assert.Empty(calls);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_calls_completion_once()
    {
        var t = Logged(5f, 10f).SetDelay(3f);
        // Skips both the delay and the run. The full set of callbacks still comes once and in the
        // usual order, start included, and the later step adds nothing.
        t.Complete();
        Run(1f);

        Assert.Equal(5f, value);
        Assert.Equal(new[] { "start", "update", "step", "complete", "kill" }, calls);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Kill_with_complete_first_completes()
    {
        var t = Logged(5f, 10f);
        Run(1f);
        calls.Clear();

        t.Kill(complete: true);

        Assert.Equal(5f, value);
        Assert.Contains("complete", calls);
    }

    [Fact]
    public void Controls_on_a_missing_tween_do_nothing()
    {
        Tween? none = null;
        // These calls work on null because the controls are extension methods that accept it, so
        // callers need no check of their own before stopping a tween they may not have.
        none.Kill();
        none.Complete();
        none.Pause();
        Assert.False(none.IsActive());
        Assert.False(none.IsPlaying());
    }

    [Fact]
    public void A_real_time_tween_runs_while_the_time_scale_is_zero()
    {
        float scaled = 0f;
        var real = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime(true);
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);

        // Scaled time stands still while real time moves on by 0.5 s, so just the tween set to
        // real time gets anywhere.
        Tweens.Update(0f, 0.5f);
        Tweens.Update(0f, 0.5f);

        Assert.Equal(1f, value);
        Assert.False(real.IsActive());
        Assert.Equal(0f, scaled);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_ends()
    {
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(1f)
            .OnStart(() => calls.Add("start"));
        Run(0.5f);
        value = 8f; // changed by someone else during the delay
        Assert.Empty(calls);

        // Half of this step finishes the delay and the rest goes to the tween, which runs from 8
        // to 10 and is halfway at 9. With a start read at creation the value would be 5.
        Run(1f);

        Assert.Equal(new[] { "start" }, calls);
        Assert.Equal(9f, value, 4);
    }

    [Fact]
    public void Relative_ends_are_changes_from_the_start()
    {
        value = 3f;
        Tweens.To(() => value, v => value = v, 2f, 1f).SetRelative();
        Run(1f);
        // The given 2 is a change, not an end: 3 + 2 = 5.
        Assert.Equal(5f, value);
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 13f)]
    public void From_jumps_to_the_given_value_and_runs_back_to_the_current_one(bool relative, float jumpedTo)
    {
        value = 3f;
        // The jump takes place inside this call, before any update. The given value is 10 as it
        // stands or 3 + 10 = 13 when relative, and the 3 held before becomes the end.
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).From(relative);

        Assert.Equal(jumpedTo, value);
        Run(0.5f);
        Assert.Equal((jumpedTo + 3f) / 2f, value, 4);
        Run(0.5f);
        Assert.Equal(3f, value);
    }

    [Fact]
    public void Restart_loops_repeat_and_report_each_loop()
    {
        var t = Logged(1f, 1f).SetLoops(3);
        // One step crosses a loop end; the 0.5 s left over carries on into the second pass instead
        // of being lost.
        Run(1.5f);
        Assert.Equal(0.5f, value, 4);

        Run(2f, 4);

        Assert.Equal(1f, value);
        Assert.Equal(3, calls.Count(c => c == "step"));
        Assert.Equal(1, calls.Count(c => c == "complete"));
        // Still answered after the tween has ended, and counts the loops: 3 passes of 1 s.
        Assert.Equal(3f, t.Duration());
    }

    [Fact]
    public void Yoyo_loops_run_back_on_every_second_loop()
    {
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // The second pass runs backwards, so 1.25 s gives 1 - 0.25 = 0.75, and the tween ends at
        // its start value.
        Run(1.25f);
        Assert.Equal(0.75f, value, 4);
        Run(1f);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void Incremental_loops_keep_adding_the_change()
    {
        value = 1f;
        Tweens.To(() => value, v => value = v, 3f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        // The change is 3 - 1 = 2 per loop. After one and a half loops the value is 1 + 2 + 1 = 4,
        // and after three it is 1 + 6 = 7.
        Run(1.5f);
        Assert.Equal(4f, value, 4);
        Run(2f);
        Assert.Equal(7f, value, 4);
    }

    [Fact]
    public void An_endless_tween_runs_on_until_completed_at_the_end_of_its_loop()
    {
        var t = Logged(1f, 1f).SetLoops(-1);
        // Stops a quarter of the way into a pass, so the completion below has to carry the value
        // on to the end of that pass.
        Run(10.25f, 41);
        Assert.True(t.IsPlaying());
        Assert.Equal(float.PositiveInfinity, t.Duration());

        t.Complete();

        Assert.Equal(1f, value);
        Assert.False(t.IsActive());
        Assert.Contains("complete", calls);
    }

    [Fact]
    public void An_endless_tween_keeps_frame_precision_after_a_long_run()
    {
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        // At 100,000 a float moves in steps of 1/128, so a running total kept in one would turn
        // the next 1/60 s into about 0.0156 and miss the expected value. Time within the loop has
        // to be kept apart from the passes already done.
        Run(100_000f);
        Run(1f / 60f);
        Assert.Equal(1f / 60f, value, 5);
    }

    [Fact]
    public void A_paused_tween_waits_and_restart_goes_back_to_the_start()
    {
        value = 0f;
        var t = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        t.Pause();
        Run(1f);
        Assert.Equal(0.5f, value, 4);
        Assert.False(t.IsPlaying());

        // Puts the start value back at once and also lifts the pause: the next step moves the
        // tween without a separate call to play.
        t.Restart();
        Assert.Equal(0f, value);
        Run(0.25f);
        Assert.Equal(0.25f, value, 4);
        Assert.Equal(0.25f, t.Elapsed(), 4);
    }

    [Fact]
    public void Elapsed_counts_within_the_loop_or_across_all_loops()
    {
        var t = Tweens.To(() => value, v => value = v, 1f, 2f).SetLoops(3);
        // Two passes of 2 s are done and the third is 1 s in, so elapsed time is 5 s across loops
        // and 1 s within the loop.
        Run(5f);
        Assert.Equal(5f, t.Elapsed(), 4);
        Assert.Equal(1f, t.Elapsed(includeLoops: false), 4);
        Assert.Equal(2f, t.Duration(includeLoops: false));
    }

    [Fact]
    public void A_zero_duration_tween_ends_at_the_first_update()
    {
        Logged(4f, 0f);
        // Even a step of no time is enough to write the end value and report completion.
        Run(0f);
        Assert.Equal(4f, value);
        Assert.Contains("complete", calls);
    }

    [Fact]
    public void Tweens_are_killed_by_target_or_by_id_only()
    {
        var owner = new object();
        var byTarget = Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(owner);
        var byId = Tweens.To(() => value, v => value = v, 1f, 1f).SetId("count");
        var other = Tweens.To(() => value, v => value = v, 1f, 1f).SetId("other");

        // The same call matches a target or an id and returns how many tweens it killed. All three
        // tweens write the same field, so the survivor shows that matching goes by key and not by
        // value.
        Assert.Equal(1, Tweens.Kill(owner));
        Assert.Equal(1, Tweens.Kill("count"));

        Assert.False(byTarget.IsActive());
        Assert.False(byId.IsActive());
        Assert.True(other.IsActive());
    }

    [Fact]
    public void A_tween_whose_setter_throws_is_dropped_reported_and_the_others_run_on()
    {
        using var log = new LogCapture();
        // The setter throws at its first write. The manager must drop this tween and log the
        // error, yet still update the one made after it in the same step.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tweens.To(() => value, v => value = v, 1f, 1f);

        Run(1f);

        Assert.False(bad.IsActive());
        Assert.Equal(1f, value);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_at_the_next_update()
    {
        float second = 0f;
        Tweens.To(() => value, v => value = v, 1f, 0.5f)
            .OnComplete(() => Tweens.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear));

        // Ends the first tween, whose callback adds the second during the update. The new tween
        // must not receive time from the step that created it, so it is still at 0 here and at 0.5
        // after the next step.
        Run(0.5f);
        Assert.Equal(0f, second);
        Run(0.5f);
        Assert.Equal(0.5f, second, 4);
    }

    [Fact]
    public void Long_counts_step_through_whole_numbers_to_their_exact_end()
    {
        long count = 0;
        var seen = new List<long>();
        // Floats near ten billion are 1024 apart, so the final 7 survives just when the end is not
        // rounded through one.
        Tweens.To(() => count, v => count = v, 10_000_000_007L, 1f).OnUpdate(() => seen.Add(count));

        Run(1f, 10);

        Assert.Equal(10_000_000_007L, count);
        // Equal to its sorted copy, so the count never steps back from one frame to the next.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(10, seen.Count);
    }

    [Fact]
    public void Int_tweens_round_to_the_nearest_whole_number()
    {
        int n = 0;
        Tweens.To(() => n, v => n = v, 10, 1f).SetEase(Ease.Linear);
        // The exact value is 4.6, which rounds to 5; cutting off the fraction would give 4.
        Run(0.46f);
        Assert.Equal(5, n);
    }

    [Fact]
    public void Vector_tweens_move_every_component()
    {
        Vector3 p = new(1f, 2f, 3f);
        Tweens.To(() => p, v => p = v, new Vector3(3f, 2f, -1f), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // Y starts and ends at 2 and must stay there, while x rises and z falls through their own
        // midpoints.
        Assert.Equal(new Vector3(2f, 2f, 1f), p);
    }

    [Fact]
    public void Rotation_tweens_turn_the_shortest_way()
    {
        Quaternion q = Quaternion.Identity;
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 350f * MathF.PI / 180f); // = −10°
        Tweens.To(() => q, v => q = v, end, 1f).SetEase(Ease.Linear);

        Run(0.5f);

        // Half of the short turn of -10°. The long way round would stand at 175° here.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -5f * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.99999f);
    }

    [Fact]
    public void A_curve_ease_shapes_the_tween()
    {
        var curve = new global::Engine.AnimationCurve(
            new global::Engine.Keyframe(0f, 0f), new global::Engine.Keyframe(0.5f, 1f), new global::Engine.Keyframe(1f, 0f));
        // The curve gives the share of the way covered, so its peak of 1 at half time puts the
        // value at the full 10 in mid-run.
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(curve);
        Run(0.5f);
        Assert.Equal(10f, value, 4);
    }
}
