/*
 * Checks how a sequence lays its children, intervals and callbacks on one timeline and plays them
 * as a single tween. Helpers make linear tweens of three separate fields, so the values show which
 * child has run and how far. The inherited call log records the order of callbacks. Most
 * expectations are positions on the timeline worked out from the total time stepped so far.
 */
using Engine.Tweening;

namespace Tests.Engine.Tweening;

public class SequenceTests : TweenFixture
{
    private float a, b, c;

    /// <summary>
    /// Linear, so that a child running from 0 to 1 in one second holds the seconds it has played.
    /// </summary>
    private Tweener<float> A(float end, float duration) => Tweens.To(() => a, v => a = v, end, duration).SetEase(Ease.Linear);
    private Tweener<float> B(float end, float duration) => Tweens.To(() => b, v => b = v, end, duration).SetEase(Ease.Linear);
    private Tweener<float> C(float end, float duration) => Tweens.To(() => c, v => c = v, end, duration).SetEase(Ease.Linear);

    public static TheoryData<string> DelayForms => new() { "SetDelay", "PrependInterval" };

    [Theory]
    [MemberData(nameof(DelayForms))]
    public void A_sequence_with_a_delay_ends_after_delay_plus_duration(string form)
    {
        var s = Tweens.Sequence().Append(A(1f, 1f)).SetEase(Ease.Linear).OnComplete(() => calls.Add("complete"));
        if (form == "SetDelay")
            s.SetDelay(0.5f);
        else
            s.PrependInterval(0.5f);

        // This step is used up by the delay. The next brings the total to 1.4 s, just short of the
        // 1.5 s end, and the last passes it.
        Run(0.5f);
        Assert.Equal(0f, a);
        Run(0.9f);
        Assert.Empty(calls);
        Assert.Equal(0.9f, a, 4);
        Run(0.2f);
        Assert.Equal(new[] { "complete" }, calls);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Append_follows_join_runs_alongside_and_insert_places_at_a_time()
    {
        var s = Tweens.Sequence().SetEase(Ease.Linear)
            .Append(A(1f, 1f))
            .Join(B(1f, 1f))
            .Append(C(1f, 0.5f))
            .Insert(0.25f, Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear));
        // The first two children run from 0 to 1 s and the third from 1 to 1.5 s. The inserted one
        // runs from 0.25 to 0.75 s, so it is halfway at 0.5 s and adds nothing to the length.
        Assert.Equal(1.5f, s.Duration());

        Run(0.5f);
        Assert.Equal((0.5f, 0.5f, 0f, 0.5f), (a, b, c, value));
        Run(0.75f);
        Assert.Equal((1f, 1f, 0.5f, 1f), (a, b, c, value));
        Run(0.25f);
        Assert.Equal(1f, c);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Intervals_and_callbacks_take_their_places_on_the_timeline()
    {
        // No ease is set here, and the timeline still runs evenly: 1.5 s in, the child that starts
        // at 1 s is at 0.5. With the OutQuad default of single tweens it would be at 0.875.
        Tweens.Sequence()
            .AppendCallback(() => calls.Add("at 0"))
            .AppendInterval(1f)
            .AppendCallback(() => calls.Add("at 1"))
            .Append(A(1f, 1f))
            .AppendCallback(() => calls.Add("at 2"));

        Run(0.5f);
        Assert.Equal(new[] { "at 0" }, calls);
        Run(1f);
        Assert.Equal(new[] { "at 0", "at 1" }, calls);
        Assert.Equal(0.5f, a, 4);
        Run(1f);
        Assert.Equal(new[] { "at 0", "at 1", "at 2" }, calls);
    }

    [Fact]
    public void A_later_tween_of_the_same_value_starts_from_where_the_earlier_one_left_it()
    {
        // The second child reads its start when its turn comes: it runs from 4 to 4 - 4 = 0 and
        // passes 2 halfway. A start read while building would have been 0.
        Tweens.Sequence().Append(A(4f, 1f)).Append(A(-4f, 1f).SetRelative());
        Run(1.5f);
        Assert.Equal(2f, a, 4);
        Run(1f);
        Assert.Equal(0f, a, 4);
    }

    [Fact]
    public void The_sequence_ease_works_on_the_whole_timeline()
    {
        Tweens.Sequence().Append(A(1f, 1f)).Append(B(1f, 1f)).SetEase(Ease.InQuad);
        Run(1f); // eased time: 0.25 of 2 s = 0.5 s
        Assert.Equal((0.5f, 0f), (a, b));
    }

    [Fact]
    public void Killing_a_sequence_calls_nothing_of_it_or_its_children()
    {
        var s = Tweens.Sequence()
            .Append(A(1f, 1f).OnComplete(() => calls.Add("child")))
            .Append(B(1f, 1f))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        Run(0.5f);

        s.Kill();
        Run(3f);

        // The log is empty of "kill" too: stopping a sequence by hand does not run its kill
        // callback.
        Assert.Empty(calls);
        Assert.Equal((0.5f, 0f), (a, b));
    }

    [Fact]
    public void Completing_a_sequence_runs_every_child_and_callback_to_its_end()
    {
        var s = Tweens.Sequence().SetDelay(2f)
            .Append(A(1f, 1f).OnComplete(() => calls.Add("child")))
            .Append(B(2f, 1f))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("complete"));

        // Works during the delay and takes effect inside the call, with no update in between. The
        // child reports first, then the callback placed after it, then the sequence.
        s.Complete();

        Assert.Equal((1f, 2f), (a, b));
        Assert.Equal(new[] { "child", "callback", "complete" }, calls);
    }

    [Fact]
    public void Controls_on_a_child_are_left_to_its_sequence()
    {
        var child = A(1f, 1f);
        Tweens.Sequence().Append(child);

        // Has no effect, because the child already belongs to the sequence and still reaches its
        // end below.
        child.Kill();
        Run(1f);

        Assert.Equal(1f, a);
    }

    [Fact]
    public void Restart_loops_of_a_sequence_replay_its_children_and_callbacks()
    {
        Tweens.Sequence()
            .AppendCallback(() => calls.Add("begin"))
            .Append(A(1f, 1f))
            .Append(B(1f, 1f))
            .SetLoops(2)
            .OnStepComplete(() => calls.Add("step"));

        // A pass lasts 2 s, so one large step crosses the loop end and stops 0.5 s into the second
        // pass. The second field must be back at 0 by then, and the step is reported before the
        // callback at the start runs again.
        Run(2.5f);
        Assert.Equal((0.5f, 0f), (a, b));
        Assert.Equal(new[] { "begin", "step", "begin" }, calls);
        Run(2f);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void Yoyo_loops_of_a_sequence_play_it_back_to_the_start()
    {
        Tweens.Sequence().Append(A(1f, 1f)).Append(B(1f, 1f)).SetLoops(2, LoopType.Yoyo);
        // The second pass runs backwards, so 2.5 s lies at 1.5 s on the timeline and 3.5 s at 0.5
        // s. The end is the start state, with both fields at 0.
        Run(2.5f);
        Assert.Equal((1f, 0.5f), (a, b));
        Run(1f);
        Assert.Equal((0.5f, 0f), (a, b));
        Run(1f);
        Assert.Equal((0f, 0f), (a, b));
    }

    [Fact]
    public void A_real_time_sequence_runs_while_the_time_scale_is_zero()
    {
        Tweens.Sequence().Append(A(1f, 1f)).SetRealTime(true).SetDelay(0.5f);
        // The first argument is scaled time and the second real time. The flag on the sequence
        // governs its delay and its child as well: 0.5 s for the delay, then 1 s for the child.
        Tweens.Update(0f, 0.5f);
        Tweens.Update(0f, 1f);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void An_endless_sequence_stops_when_completed()
    {
        var s = Tweens.Sequence().Append(A(1f, 1f)).SetLoops(-1);
        Run(3.5f, 7);
        Assert.True(s.IsPlaying());

        s.Complete();
        // Read before the next update, to show that the jump to the end of the current pass
        // happens inside the call. The later step shows that no new pass begins.
        float after = a;
        Run(1f);

        Assert.False(s.IsActive());
        Assert.Equal(1f, after);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void A_tween_cannot_join_two_sequences()
    {
        var child = A(1f, 1f);
        var first = Tweens.Sequence().Append(child);
        // The second append is ignored without an error: the child stays with its first sequence
        // and the other remains empty, with duration 0.
        var second = Tweens.Sequence().Append(child);

        Assert.Equal(1f, first.Duration());
        Assert.Equal(0f, second.Duration());
    }
}
