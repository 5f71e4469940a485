/*
 * Checks the progress bars of the speed, endless, sprint and versus modes, the two time warnings
 * and the endless period message. Each test writes game state through the fixture, builds the
 * component on an inactive object, fills its fields and then switches it on, because switching on
 * is when the component sets itself up. Bars are then stepped by hand with OnUpdate and warnings
 * with Step, so the tests choose the times themselves. Most positions lie on an X axis from 0 to
 * 100, where a position reads as a percentage of the way.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Play;

namespace Tests.Game.Flow;

/// <summary>The play screens' progress bars, the count-down of the last seconds and the endless period message.</summary>
public sealed class ProgressAndWarningTests : IDisposable
{
    private readonly PlayFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static Transform Point(string name, float x)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0f, 0f);
        return go.transform;
    }

    /// <summary>
    /// Builds a bar ready to step. The marker starts at 50, away from the start point, so a test
    /// can see that switching the bar on moves it.
    /// </summary>
    private T Bar<T>() where T : UIClimbProgress
    {
        var go = new GameObject(typeof(T).Name);
        // The object stays off until the ends and the marker are assigned. Adding the component to
        // an active object would let it start up without them.
        go.SetActive(false);
        var bar = go.AddComponent<T>();
        bar._pStart = Point("Start", 0f);
        bar._pGoal = Point("Goal", 100f);
        bar._aMarker = Point("Marker", 50f);
        go.SetActive(true);
        return bar;
    }

    [Fact]
    public void The_speed_bar_heads_for_the_share_of_the_goal_and_its_marker_eases_there_from_the_start()
    {
        _game.State._gameType = GameType.Speed;
        _game.State._speedStage._goalHeight = 100;
        UISpeedProgress bar = Bar<UISpeedProgress>();
        // Enabling the bar has already pulled the marker from 50 back to the start.
        Assert.Equal(0f, bar._aMarker!.position.X);

        _game.Main._playerUpStep.Value = 49;
        // The step value counts from zero, so 49 is the 50th step: 50 of 100 puts the target
        // halfway.
        Assert.Equal(50f, bar._target.X, 3);
        bar.OnUpdate(0.025f, 0f, 0f, 0f);
        // The marker covers a share of the remaining gap that depends on the frame time: half of
        // it in 0.025 s, a third in 1/60 s. From 0 towards 50, half is 25.
        Assert.Equal(25f, bar._aMarker.position.X, 3);
        for (int i = 0; i < 60; i++) bar.OnUpdate(1f / 60f, 0f, 0f, 0f);
        Assert.Equal(50f, bar._aMarker.position.X, 1);
    }

    // A settled marker is not written to, and its parent's inverse matrix is kept while the parent
    // stands still: a new step and a moved parent must both still show.
    [Fact]
    public void A_settled_marker_heads_for_a_new_step_and_eases_on_after_its_parent_moved()
    {
        _game.State._gameType = GameType.Speed;
        _game.State._speedStage._goalHeight = 100;
        UISpeedProgress bar = Bar<UISpeedProgress>();
        var panel = new GameObject("Panel").transform;
        // Keeping the world position on reparenting means the marker doesn't jump before the first
        // frame.
        bar._aMarker!.SetParent(panel, true);
        void Frame() => bar.OnUpdate(1f / 60f, 0f, 0f, 0f);
        _game.Main._playerUpStep.Value = 19;
        // Each frame leaves two thirds of the gap, so 200 frames bring the marker to rest at 20
        // before the new step is tried.
        for (int i = 0; i < 200; i++) Frame();
        Assert.Equal(20f, bar._aMarker.position.X, 3);

        _game.Main._playerUpStep.Value = 59;
        Frame();
        // The 60th step sets the target to 60, and one frame covers a third of the gap of 40,
        // which gives 33.33.
        Assert.Equal(20f + 40f / 3f, bar._aMarker.position.X, 3);

        panel.position = new Vector3(-30f, 0f, 0f);
        panel.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        // Read after the panel has moved, because the marker is carried along: 33.33 * 0.5 - 30 =
        // -13.33. The next frame must start from there and reach about 11.11, which fails if the
        // parent's earlier matrix is still used.
        float at = bar._aMarker.position.X;
        Frame();
        Assert.Equal(at + (60f - at) / 3f, bar._aMarker.position.X, 3);
        for (int i = 0; i < 200; i++) Frame();
        Assert.Equal(60f, bar._aMarker.position.X, 3);
    }

    // A mark stands still while nothing it is placed from moves; each of those moving must still
    // move it, and a mark moved by something else is put back.
    [Fact]
    public void A_medal_mark_follows_its_line_the_bar_s_ends_and_its_parent()
    {
        _game.State._gameType = GameType.Speed;
        _game.State._speedStage._goalHeight = 10;
        var go = new GameObject("Speed");
        go.SetActive(false);
        var bar = go.AddComponent<UISpeedProgress>();
        bar._pStart = Point("Start", 0f);
        bar._pGoal = Point("Goal", 100f);
        bar._aMarker = Point("Marker", 0f);
        var panel = new GameObject("Panel").transform;
        var mark = new GameObject("Mark").AddComponent<CanvasGroup>();
        mark.transform.SetParent(panel, false);
        var line = new GameObject("Line").transform;
        bar._aMedalMark = [mark];
        bar._aMedalLine = [line];
        go.SetActive(true);
        // Y is the height between holders, so a goal of 10 steps is 20 units high. A line at
        // height 5 is then a quarter of the way, and its mark sits at 25.
        bar._holderDist = new Vector2(1f, 2f);
        float X() => mark.transform.position.X;
        void Frame() => bar.OnUpdate(1f / 60f, 0f, 0f, 0f);

        line.position = new Vector3(0f, 5f, 0f);
        Frame();
        Assert.Equal(25f, X(), 3);
        // A second frame with nothing moved must leave the mark where it is.
        Frame();
        Assert.Equal(25f, X(), 3);

        line.position = new Vector3(0f, 10f, 0f);
        Frame();
        Assert.Equal(50f, X(), 3);

        // Each change from here on alters one input and gives a new expected place: a line at 10
        // of 20 on a bar of length 200 gives 100.
        bar._pGoal.position = new Vector3(200f, 0f, 0f);
        Frame();
        Assert.Equal(100f, X(), 3);

        // Twice the goal height makes it 40 units, so the same line is only a quarter up: 50 on
        // the longer bar.
        _game.State._speedStage._goalHeight = 20;
        Frame();
        Assert.Equal(50f, X(), 3);

        // The world position must not follow the panel. With the panel at 30 and scale 2, the mark
        // needs a local X of 10 to stay at 50.
        panel.position = new Vector3(30f, 0f, 0f);
        panel.localScale = new Vector3(2f, 2f, 2f);
        Frame();
        Assert.Equal(50f, X(), 3);

        mark.transform.position = new Vector3(7f, 0f, 0f);
        Frame();
        Assert.Equal(50f, X(), 3);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(98, 0.98f)]
    [InlineData(99, 0f)]
    [InlineData(150, 0.5f)]
    public void The_endless_bar_shows_the_progress_within_the_current_period(int step, float fraction)
    {
        PrefTalvor.Instance!._infinityLimitPeriod = 100;
        _game.State._infinityPeriodStartTime = 1f;
        UIInfinityProgress bar = Bar<UIInfinityProgress>();
        // Step 99 is the 100th step and already opens the next period, so it gives 0 and not 0.99.
        // Step 150 lies 50 into the second period, which gives 0.5.
        Assert.Equal(fraction, bar.StepFraction(step), 4);

        // A start time of zero means that no period is running, and then the fraction is 0 for
        // every step in the table.
        _game.State._infinityPeriodStartTime = 0f;
        Assert.Equal(0f, bar.StepFraction(step));
    }

    [Fact]
    public void The_sprint_time_marker_reaches_the_goal_end_at_the_first_goal_time_and_stays()
    {
        UISprintProgress bar = Bar<UISprintProgress>();
        bar._aTimeMarker = Point("Time", 0f);
        // The goal time is read from the bar itself, so the test holds for whatever duration the
        // bar has set up.
        float goal = bar._durationTime;
        Assert.True(goal > 0f);
        _game.State._isGameEnd = false;
        _game.State._startTime = 10f;

        bar.OnUpdate(0f, 0f, 10f + goal / 2f, 0f);
        Assert.Equal(50f, bar._aTimeMarker.position.X, 2);
        bar.OnUpdate(0f, 0f, 10f + goal, 0f);
        Assert.Equal(100f, bar._aTimeMarker.position.X, 2);
        // Three times the goal time would put an unclamped marker at 300. It has to stay at the
        // end of the bar.
        bar.OnUpdate(0f, 0f, 10f + goal * 3f, 0f);
        Assert.Equal(100f, bar._aTimeMarker.position.X, 2);
    }

    [Fact]
    public void A_rival_s_retire_mark_stays_once_shown()
    {
        var go = new GameObject("Vs");
        go.SetActive(false);
        var bar = go.AddComponent<UIVsProgress>();
        bar.sliderPos = [Point("Low", 0f), Point("High", 100f)];
        bar._playerUI = [new UIVsProgress.PlayerUI { _anchor = new GameObject("A0"), _ui = Point("M0", 0f), _retireMark = new GameObject("R0") },
                         new UIVsProgress.PlayerUI { _anchor = new GameObject("A1"), _ui = Point("M1", 0f), _retireMark = new GameObject("R1") }];
        // With one player only the first anchor may show, so the number must be set before the bar
        // is switched on.
        _game.State._playerNumber = 1;
        go.SetActive(true);

        Assert.True(bar._playerUI[0]._anchor!.activeSelf);
        Assert.False(bar._playerUI[1]._anchor!.activeSelf);
        Assert.False(bar._playerUI[0]._retireMark!.activeSelf);
        var climber = new RetiringClimber { retired = true };
        _game.Main._playerControl = climber;
        bar.OnUpdate(1f / 60f, 0f, 0f, 0f);
        Assert.True(bar._playerUI[0]._retireMark!.activeSelf);
        // The climber no longer reports that it has retired, yet the mark stays. The bar must only
        // ever switch it on during play, not copy the state each frame.
        climber.retired = false;
        bar.OnUpdate(1f / 60f, 0f, 0f, 0f);
        Assert.True(bar._playerUI[0]._retireMark!.activeSelf);
    }

    /// <summary>
    /// Returns the warning already switched on. The text sits on the countdown object itself, so
    /// both appear and vanish together.
    /// </summary>
    private (UIInfinityTimeWarning warning, GameObject countdown, GameObject over, Text text) Warning()
    {
        var go = new GameObject("Warning");
        go.SetActive(false);
        var warning = go.AddComponent<UIInfinityTimeWarning>();
        warning._oTimeWarning = new GameObject("Countdown", typeof(RectTransform));
        warning._oTimeOver = new GameObject("TimeOver");
        warning._tLeftTime = warning._oTimeWarning.AddComponent<Text>();
        go.SetActive(true);
        return (warning, warning._oTimeWarning, warning._oTimeOver, warning._tLeftTime);
    }

    [Fact]
    public void The_countdown_shows_only_in_the_last_seconds_then_the_time_over_and_a_new_period_hides_both()
    {
        (UIInfinityTimeWarning warning, GameObject countdown, GameObject over, Text text) = Warning();
        // New objects are active, so switching the warning on must have hidden both.
        Assert.False(countdown.activeSelf || over.activeSelf);
        _game.State._gameType = GameType.Infinity;
        _game.State._infinityPeriodStartTime = 100f;
        _game.State._infinityPeriodLimitTime = 30f;

        (float at, bool count, bool timeOver, string shown)[] cases =
        [
            (110f, false, false, ""),
            (124.9f, false, false, ""),
            (125.8f, true, false, "5"),
            (129.7f, true, false, "1"),
            (130f, false, true, "1"),
        ];
        foreach ((float at, bool count, bool timeOver, string shown) in cases)
        {
            // The period ends at 100 + 30 = 130 and the seconds left are rounded up: 125.8 leaves
            // 4.2 and shows "5", while 124.9 leaves 5.1 and shows nothing. The cases share one
            // warning and must run in order: the last row still holds the "1" written by the row
            // before.
            warning.Step(at);
            Assert.Equal((count, timeOver, shown), (countdown.activeSelf, over.activeSelf, text.text));
        }

        // A new period starts: shown again only near its own end, counting from its own seconds.
        _game.State._infinityPeriodStartTime = 0f;
        // One step with no period running comes between the two periods, after the time over of
        // the first.
        warning.Step(131f);
        _game.State._infinityPeriodStartTime = 131f;
        warning.Step(133f);
        Assert.Equal((false, false), (countdown.activeSelf, over.activeSelf));
        // The new period ends at 131 + 30 = 161, so 3.5 s are left and "4" is shown.
        warning.Step(157.5f);
        Assert.Equal((true, false, "4"), (countdown.activeSelf, over.activeSelf, text.text));

        // Hardcore has no time limit: its presses start the same period clock, but nothing shows.
        _game.State._gameType = GameType.Hardcore;
        // In the endless mode 170 would be past the end and show the time over. Here the mode
        // alone must keep both hidden.
        warning.Step(170f);
        Assert.Equal((false, false), (countdown.activeSelf, over.activeSelf));
    }

    [Fact]
    public void The_speed_countdown_runs_to_the_slowest_goal_time_less_the_pause()
    {
        var go = new GameObject("SpeedWarning");
        go.SetActive(false);
        var warning = go.AddComponent<UISpeedTimeWarning>();
        warning._oTimeWarning = new GameObject("Countdown", typeof(RectTransform));
        warning._oTimeOver = new GameObject("TimeOver");
        warning._tLeftTime = warning._oTimeWarning.AddComponent<Text>();
        go.SetActive(true);
        _game.State._gameType = GameType.Speed;
        _game.State._speedStage._goalTime = [10f, 20f, 30f];
        _game.State._startTime = 5f;
        _game.State._pauseTime = 2f;

        // The deadline is start 5 + pause 2 + slowest goal 30 = 37. At 32.8 there are 4.2 s left,
        // shown as "5".
        warning.Step(5f + 2f + 25.8f);
        Assert.Equal("5", warning._tLeftTime.text);
        warning.Step(5f + 2f + 30f);
        Assert.True(warning._oTimeOver.activeSelf);
        Assert.False(warning._oTimeWarning.activeSelf);
    }

    [Theory]
    [InlineData(199, 100)]
    [InlineData(99, 50)]
    [InlineData(249, 100)]
    public void The_period_message_names_the_boundary_just_passed(int step, int metres)
    {
        PrefTalvor.Instance!._infinityLimitPeriod = 100;
        _game.Main._playerUpStep.Value = step;
        var go = new GameObject("Limit", typeof(RectTransform));
        go.SetActive(false);
        var message = go.AddComponent<UIInfinityLimitMessage>();
        message._tHeight = go.AddComponent<Text>();
        // The message reads the step and the period when it is switched on, so both are set before
        // this.
        go.SetActive(true);
        // The step counts from zero and two steps make a metre: 199 is the 200th step, shown as
        // 100m. Step 249 is past the boundary at 200, so it also gives 100m.
        Assert.Equal($"{metres}m\n<size=60%>{Localization.Get("pass")}</size>", message._tHeight.text);
    }

    /// <summary>
    /// Stands in for the climber so that a test can turn retirement on and off. The members that
    /// would have to hand out a transform or a searcher throw, so a bar that starts using them
    /// fails at once instead of working on made-up data.
    /// </summary>
    private sealed class RetiringClimber : IPlayerControl
    {
        public bool retired;
        public bool IsRetire() => retired;
        public Transform GetBodyTransform() => throw new NotSupportedException();
        public bool IsFallState() => false;
        public bool CurrentHand() => false;
        public bool UpHolder(int handNum) => false;
        public void SetVisible(bool b) { }
        public Holder? CurrentHolder() => null;
        public HolderSearcher GetHolderSearcher() => throw new NotSupportedException();
        public bool PlayerToFall() => false;
        public void PlayerIdle() { }
        public void RetryGame() { }
        public void PlayerReady() { }
        public void PlayerReadyGo() { }
        public void PlayerGoalIn() { }
        public void PlayerEnding() { }
        public Transform GetHeadTransform() => throw new NotSupportedException();
        public Transform GetLeftHandTransform() => throw new NotSupportedException();
        public Transform GetRighyHandTransform() => throw new NotSupportedException();
        public Vector3 GetPetDefaultPos() => Vector3.Zero;
        public Bounds GetPetWanderingRange() => default;
        public Vector3 GetPetWinPos() => Vector3.Zero;
    }
}
