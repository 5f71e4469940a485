/*
 * Tests PlaybackClock, which runs a position forward from the time passed to it and is corrected
 * by readings from a sound stream. Every call takes the current time as an argument, so no real
 * time passes. Correct follows a reading only when it differs from the clock by more than the
 * given tolerance, here two frames or about 33 ms.
 */
using Engine;

namespace Tests.Engine.Audio;

public class PlaybackClockTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>A stream whose reported position lags the true one and moves in steps of 145 ms, like a null device's.</summary>
    private static double CoarseStream(double trueTime) => System.Math.Floor(trueTime / 0.145) * 0.145;

    [Fact]
    public void The_clock_runs_smoothly_between_coarse_stream_steps_and_stays_near_the_true_time()
    {
        var clock = new PlaybackClock(length: 30f, loop: false);
        clock.Start(0, 0, 1f);
        double last = 0, lastStream = 0;
        for (int i = 1; i <= 600; i++)
        {
            double now = i * Frame;
            double stream = CoarseStream(now);
            // The reading is accurate only just after it steps; between steps it falls up to 145
            // ms behind and would drag the clock back.
            if (stream != lastStream) clock.Correct(now, stream, 2 * Frame);
            lastStream = stream;
            double t = clock.Time(now);
            Assert.True(t >= last, $"time went back at frame {i}");
            Assert.True(System.Math.Abs(t - now) <= 2 * Frame + 1e-9, $"frame {i}: {t} against {now}");
            last = t;
        }
    }

    [Fact]
    public void A_clock_that_drifted_from_the_stream_moves_to_it_at_the_next_step()
    {
        var clock = new PlaybackClock(length: 30f, loop: false);
        clock.Start(0, 0, 1f);
        // The device plays 5 % slower than the stopwatch runs.
        clock.Correct(10, 9.5, 2 * Frame);
        Assert.Equal(9.5, clock.Time(10), 6);
        clock.Correct(10.5, 9.99, 2 * Frame);
        // From 9.5 the clock has run on to 10.0. The reading of 9.99 is only 10 ms away, inside
        // the tolerance, so it is ignored.
        Assert.Equal(10.0, clock.Time(10.5), 6);
    }

    [Fact]
    public void Near_the_loop_point_a_stream_reading_on_the_other_side_is_not_taken_for_a_jump()
    {
        var clock = new PlaybackClock(length: 4f, loop: true);
        clock.Start(0, 0, 1f);
        Assert.Equal(3.99, clock.Time(3.99), 6);
        // Measured across the loop point, 3.99 and 0.005 are 15 ms apart in a 4 s clip, not almost
        // 4 s.
        clock.Correct(3.99, 0.005, 2 * Frame);
        Assert.Equal(3.99, clock.Time(3.99), 6);
        Assert.Equal(0.5, clock.Time(4.5), 6);
    }

    [Fact]
    public void Pause_seek_and_pitch_move_the_position_as_expected_and_the_end_is_reported()
    {
        var clock = new PlaybackClock(length: 2f, loop: false);
        clock.Start(0, 0.5, 2f);
        // Starts at 0.5 with pitch 2, so half a second later it is at 0.5 + 0.5 × 2 = 1.5.
        Assert.Equal(1.5, clock.Time(0.5), 6);
        clock.Pause(0.5);
        Assert.Equal(1.5, clock.Time(3), 6);
        clock.Resume(3);
        clock.SetPitch(3.1, 1f);
        // Resuming at 3 with pitch 2 reaches 1.7 at 3.1. At pitch 1 that makes 1.9 at 3.3, and the
        // 2 s end is passed before 3.6.
        Assert.False(clock.Finished(3.3));
        Assert.True(clock.Finished(3.6));
        Assert.Equal(2f, clock.Time(9));
        clock.Seek(9, 0.25);
        Assert.Equal(0.25, clock.Time(9), 6);
    }
}
