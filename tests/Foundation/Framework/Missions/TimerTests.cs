/*
 * Checks the static Timer service: start, completion, stacking, skipping, removal and replay after
 * a restart. TimerTests replaces both clocks with a TestClock and calls Timer.Step through Frame,
 * so time and frames move only when a test says so. TimerServiceTests installs the service object
 * instead and lets the frame loop of the headless host drive it. Both work on the same static
 * timer array and events, so each constructor starts from an empty array and each Dispose
 * unsubscribes and empties it again.
 */
using Engine;
using QorvPackage;
using Timer = QorvPackage.Timer;

namespace Tests.Framework.Missions;

public class TimerTests : IDisposable
{
    /// <summary>
    /// Real time starts at 100 and not at 0, so a start time left unset cannot pass for a correct
    /// one.
    /// </summary>
    private readonly TestClock _clock = new(new DateTime(2026, 5, 1, 12, 0, 0), realTime: 100);
    private readonly List<string> _events = new();

    public TimerTests()
    {
        Timer.timerEntities = Array.Empty<TimerEntity>();
        Timer.OnNewStartTimer.Listener += OnNew;
        Timer.OnCompleteTimer.Listener += OnComplete;
        Timer.OnInterCompleteTimer.Listener += OnInter;
    }

    public void Dispose()
    {
        Timer.OnNewStartTimer.Listener -= OnNew;
        Timer.OnCompleteTimer.Listener -= OnComplete;
        Timer.OnInterCompleteTimer.Listener -= OnInter;
        Timer.timerEntities = Array.Empty<TimerEntity>();
        _clock.Dispose();
    }

    private void OnNew(TimerEntity t) => _events.Add("new " + t.id);
    private void OnComplete(TimerEntity t) => _events.Add("done " + t.id);
    private void OnInter(TimerEntity t) => _events.Add("loop " + t.id);

    /// <summary>A timer as the screens fill it: valid, an id, start 0 (now) and a duration.</summary>
    private static TimerEntity NewTimer(int id, float duration) => new() { isValidate = true, id = id, duration = duration };

    /// <summary>
    /// Does not move the clock: two calls in a row are two frames at the same instant.
    /// </summary>
    private void Frame() => Timer.Step((float)_clock.realTime);

    [Fact]
    public void A_timer_started_now_completes_on_the_first_frame_after_its_duration()
    {
        Timer.InsertTimer(NewTimer(7, 60), stackUp: false);
        TimerEntity stored = Timer.GetTimerEntity(7);
        // The start of 0 has been replaced by the current date, stored as an OLE Automation date,
        // which counts in days. The two real-time fields count in seconds: 100 + 60 = 160.
        Assert.Equal(_clock.now.ToOADate(), stored.startTime);
        Assert.Equal(100f, stored.realStartTime);
        Assert.Equal(160f, stored.realEndTime);

        // At exactly 160 the timer is still running; it is due only once the end has been passed,
        // here at 160.25. The second frame at that time shows that completion is reported once.
        _clock.Advance(60);
        Frame();
        Assert.Equal(new[] { "new 7" }, _events);

        _clock.Advance(0.25);
        Frame();
        Frame();
        Assert.Equal(new[] { "new 7", "done 7" }, _events);
        Assert.False(Timer.GetTimerEntity(7).isValidate);
    }

    [Fact]
    public void A_second_insert_with_the_same_id_changes_nothing_unless_it_stacks_up()
    {
        Timer.InsertTimer(NewTimer(3, 60), stackUp: false);
        _clock.Advance(10);
        Timer.InsertTimer(NewTimer(3, 999), stackUp: false);
        Assert.Single(Timer.timerEntities);
        Assert.Equal(60f, Timer.GetTimerEntity(3).duration);
        Assert.Equal(0, Timer.GetTimerEntity(3).loopCount);

        // Stacking raises loopCount from 0 to 1 and raises no second "new" event.
        Timer.InsertTimer(NewTimer(3, 999), stackUp: true);
        Assert.Equal(1, Timer.GetTimerEntity(3).loopCount);
        Assert.Equal(new[] { "new 3" }, _events);

        // A timer with repetitions left is only reported while due; it stays.
        _clock.Advance(60);
        // The clock stands at 100 + 10 + 60 = 170, past the end at 160.
        Frame();
        Assert.Equal(new[] { "new 3", "loop 3" }, _events);
        Assert.Single(Timer.timerEntities);
    }

    [Fact]
    public void A_wall_clock_timer_completes_after_a_restart_that_took_longer_than_its_duration()
    {
        Timer.InsertTimer(NewTimer(1, 60), stackUp: false);        // ends while the game is closed
        Timer.InsertTimer(NewTimer(2, 3600), stackUp: false);      // still running after the restart
        TimerEntity[] saved = Timer.timerEntities.ToArray();       // stored with the player record
        _events.Clear();

        // Closed for two minutes; the real-time clock starts again from zero.
        _clock.now = _clock.now.AddSeconds(120);
        // The date has moved on by 120 seconds while real time fell from 100 to 0.5, so the saved
        // real end times of 160 and 3700 no longer fit and must be worked out again from the
        // dates.
        _clock.realTime = 0.5;
        Timer.timerEntities = saved;
        Timer.ReplayTimerEntity();
        // Replay announces only the timer that is still running. Timer 1 ran out 60 seconds ago
        // and is left for the next frame to complete.
        Assert.Equal(new[] { "new 2" }, _events);
        // Timer 2 started 120 seconds before real time 0.5, at -119.5, and so ends at 3480.5.
        Assert.Equal(0.5f - 120f + 3600f, Timer.GetTimerEntity(2).realEndTime, 2);

        _clock.Advance(1f / 60);
        Frame();
        Assert.Equal(new[] { "new 2", "done 1" }, _events);
        Assert.Equal(new[] { 2 }, Timer.timerEntities.Select(t => t.id));
    }

    [Fact]
    public void A_skipped_timer_completes_on_the_next_frame()
    {
        Timer.InsertTimer(NewTimer(5, 600), stackUp: false);
        Timer.SkipTimer(5);
        // The clock has not moved since the insert, so completion can only come from the skip.
        Frame();
        Assert.Equal(new[] { "new 5", "done 5" }, _events);
    }

    [Fact]
    public void Listeners_may_remove_and_insert_timers_while_due_timers_complete()
    {
        foreach (int id in new[] { 1, 2, 3 })
            Timer.InsertTimer(NewTimer(id, 10), stackUp: false);
        Action<TimerEntity> onThree = t =>
        {
            if (t.id != 3) return;
            Timer.RemoveTimer(1);
            Timer.InsertTimer(NewTimer(9, 500), stackUp: false);
        };
        Timer.OnCompleteTimer.Listener += onThree;
        try
        {
            _clock.Advance(11);
            Frame();
        }
        finally
        {
            // The event is static and Dispose takes off only the recording listeners, so this one
            // must go even when the frame throws.
            Timer.OnCompleteTimer.Listener -= onThree;
        }
        // Due timers complete from the last to the first. While 3 completes, its listener removes
        // 1 and adds 9; 2 still completes, 1 does not although it was due, and 9 stays because it
        // ends at 111 + 500 = 611.
        Assert.Equal(new[] { "new 1", "new 2", "new 3", "done 3", "new 9", "done 2" }, _events);
        Assert.Equal(new[] { 9 }, Timer.timerEntities.Select(t => t.id));
    }

    [Fact]
    public void Removing_or_reading_an_absent_timer_changes_nothing()
    {
        Timer.InsertTimer(NewTimer(1, 10), stackUp: false);
        TimerEntity[] before = Timer.timerEntities;
        Timer.RemoveTimer(42);
        // The array must be the same object, so removing an absent id may not even build an equal
        // copy.
        Assert.Same(before, Timer.timerEntities);
        Assert.Equal(TimerEntity.Null, Timer.GetTimerEntity(42));
    }
}

public class TimerServiceTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly Func<DateTime> _previousNow = TimerClock.Now;
    private readonly List<int> _completed = new();
    private DateTime _now = new(2026, 5, 1, 12, 0, 0);

    public TimerServiceTests()
    {
        Timer.timerEntities = Array.Empty<TimerEntity>();
        // _now is not changed in this class, so the date stands still while the host advances and
        // the timer must complete by real time.
        TimerClock.Now = () => _now;
        Timer.OnCompleteTimer.Listener += OnComplete;
    }

    public void Dispose()
    {
        Timer.OnCompleteTimer.Listener -= OnComplete;
        Timer.timerEntities = Array.Empty<TimerEntity>();
        TimerClock.Now = _previousNow;
        _host.Dispose();
    }

    private void OnComplete(TimerEntity timer) => _completed.Add(timer.id);

    [Fact]
    public void The_installed_service_completes_timers_from_the_frame_loop()
    {
        Timer.InstallTimer();
        Timer firstInstance = Timer.Instance!;
        Timer.InstallTimer();
        Assert.Same(firstInstance, Timer.Instance);
        Assert.Equal("[Timer]", firstInstance.gameObject.name);

        Timer.InsertTimer(new TimerEntity { isValidate = true, id = 4, duration = 1f }, stackUp: false);
        // 0.9 seconds is short of the duration of 1; the next step brings it to 1.1.
        _host.Advance(0.9f);
        Assert.Empty(_completed);
        _host.Advance(0.2f);
        Assert.Equal(new[] { 4 }, _completed);
    }
}
