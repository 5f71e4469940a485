/*
 * Drives the shipped play screen in a running game and checks its texts, active objects, colours
 * and clicks. Each test first calls StartPlay on the rig, whose return value is the moment that
 * replay presses are timed from. It then changes game state, feeds presses or clicks, lets time
 * pass with Host.Advance where needed, and reads the result back from the screen's objects by
 * path. xUnit builds a new instance of the class for each test case, so each case gets its own rig
 * and disposes it at the end. EnableCounter helps by counting how often a pop-up is switched on.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Flow;

/// <summary>The shipped play screen during a game: what it shows and how its buttons answer.</summary>
public sealed class PlayScreenTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs once per test case under xUnit, so no case sees the score, clock or
    /// settings another one left in its rig.
    /// </summary>
    private readonly PlayScreenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The cast fails at once if the player is driven by anything but a TapClimber, whose buttons
    /// list is what the click tests read.
    /// </summary>
    private TapClimber Climber => (TapClimber)_rig.Game.Main._playerControl!;

    [Fact]
    public void The_display_follows_score_combo_height_and_the_clock_and_the_clock_stops_at_the_end()
    {
        float start = _rig.StartPlay();
        PlayerState main = _rig.Game.Main;
        Assert.Equal("0<size=50%>pts</size>", _rig.TextAt("Top/Score"));
        Assert.False(_rig.Play.Find("Combo")!.gameObject.activeSelf);

        PlayInput.Play([new ReplayPress(start + 0.4f, 1), new ReplayPress(start + 0.8f, 1)]);
        // Runs past both presses (0.4 and 0.8 s) and stops at 1.25 s, which the clock splits into
        // "1" and ".25". Score and height are overwritten only afterwards, so the climb itself
        // can't change them before they are read.
        _rig.Game.Host.Advance(1.25f);
        main._score.Value = 12345;
        main._climbHeigh.Value = 7.5f;

        Assert.Equal("12,345<size=50%>pts</size>", _rig.TextAt("Top/Score"));
        Assert.True(_rig.Play.Find("Combo")!.gameObject.activeSelf);
        Assert.Equal(main._combo.Value.ToString(), _rig.TextAt("Combo/Panel/Value"));
        Assert.Equal("7.5m", _rig.TextAt("Height/Value"));
        Assert.Equal("1", _rig.TextAt("Top/Time"));
        Assert.Equal(".25", _rig.TextAt("Top/TimeMilli"), ignoreCase: false);

        _rig.Game.State._isGameEnd = true;
        // Two more seconds would bring a running clock to "3", so "1" shows that it stopped with
        // the game.
        _rig.Game.Host.Advance(2f);
        Assert.Equal("1", _rig.TextAt("Top/Time"));
    }

    [Theory]
    // power, final strength → lower colour, upper colour, fill, full-power marker shown
    [InlineData(2.0f, 3.0f, 2, 3, 0f, false)]
    [InlineData(3.0f, 3.0f, 3, 4, 0f, true)]
    [InlineData(2.99f, 3.0f, 2, 3, 0.99f, true)]
    [InlineData(2.25f, 2.5f, 2, 3, 0.25f, true)]
    [InlineData(1.5f, 2.5f, 1, 2, 0.5f, false)]
    public void The_power_gauge_shows_a_segment_per_power_and_the_full_power_marker_in_the_last(
        float power, float strength, int lower, int upper, float fill, bool marker)
    {
        _rig.StartPlay();
        UIGameState display = _rig.Display;
        _rig.Game.Main._finalStat.strength = strength;
        // The gauge takes its maximum from the final strength, so the strength is set first and
        // UpdatePow comes last.
        display.ResetPowerMaxGauge();

        display.UpdatePow(power);

        // The whole part of the power picks the lower colour, the next index is the upper one, and
        // the fraction is the fill: 2.25 gives colours 2 and 3 and fill 0.25. The marker belongs
        // to the last segment: with strength 3.0 it is expected at 2.99 but not yet at exactly
        // 2.0.
        Assert.Equal(display._gaugeColor[lower], display._iPow!.color);
        Assert.Equal(display._gaugeColor[upper], display._iPow2!.color);
        Assert.Equal(fill, display._iPow2.fillAmount, 3);
        Assert.Equal(marker, display._oGaugeMax!.activeSelf);
    }

    [Theory]
    // A whole maximum puts the marker at the top of its segment, a partial one at its level.
    [InlineData(3.0f, 2, 188.5f)]
    [InlineData(2.5f, 2, 0f)]
    [InlineData(2.75f, 2, 94.25f)]
    public void The_full_power_marker_sits_at_the_level_of_the_final_strength(float strength, int segment, float height)
    {
        _rig.StartPlay();
        UIGameState display = _rig.Display;
        _rig.Game.Main._finalStat.strength = strength;

        display.ResetPowerMaxGauge();

        Assert.Equal(segment, display._gaugeMaxDisplayTime);
        // The heights run from -188.5 to 188.5 across a segment, with its middle at 0: 2.75 gives
        // (0.75 - 0.5) * 377 = 94.25. A strength of 3.0 counts as the full end of segment 2, not
        // as the empty start of segment 3.
        Assert.Equal(height, display._gaugeMax!.localPosition.Y, 2);
    }

    [Fact]
    public void Fever_switches_the_screen_to_its_fever_look_and_back()
    {
        _rig.StartPlay();
        Transform normal = _rig.Play.Find("Look/Normal")!, fever = _rig.Play.Find("Look/Fever")!;
        Assert.True(normal.gameObject.activeSelf);
        Assert.False(fever.gameObject.activeSelf);

        // Writing the value must switch the look by itself, because no time is advanced before the
        // check.
        _rig.Game.State._isFeverTime.Value = true;
        Assert.True(fever.gameObject.activeSelf);
        Assert.False(normal.gameObject.activeSelf);

        _rig.Game.State._isFeverTime.Value = false;
        Assert.True(normal.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, "Buttons/AnchorLeft", "Buttons/AnchorRight")]
    [InlineData(1, "Buttons/AnchorRight", "Buttons/AnchorLeft")]
    public void The_buttons_sit_on_the_sides_the_hand_side_setting_says(int handSide, string climbAt, string switchAt)
    {
        // The hand side is written before StartPlay, so the buttons are placed with it from the
        // start.
        PrefStandard.Instance!.handSide = handSide;
        _rig.StartPlay();

        Transform play = _rig.Play;
        Assert.Equal(play.Find(climbAt)!.localPosition, play.Find("Buttons/Climb")!.localPosition);
        Assert.Equal(play.Find(switchAt)!.localPosition, play.Find("Buttons/Switch")!.localPosition);
    }

    [Fact]
    public void The_switch_button_appears_with_the_first_switch_holder()
    {
        _rig.StartPlay();
        GameObject switchButton = _rig.Play.Find("Buttons/Switch")!.gameObject;
        Assert.False(switchButton.activeSelf);

        _rig.Game.State._onFirstSwitchHolderAppear.Raise();

        Assert.True(switchButton.activeSelf);
    }

    [Fact]
    public void Each_mouse_click_on_a_button_is_one_press_of_that_button()
    {
        _rig.StartPlay();
        Transform play = _rig.Play;
        // The switch button is inactive until this event, so it has to be raised before that
        // button can be clicked.
        _rig.Game.State._onFirstSwitchHolderAppear.Raise();

        _rig.Click(play.Find("Buttons/Climb")!);
        _rig.Game.Host.Advance(0.4f);
        _rig.Click(play.Find("Buttons/Switch")!);
        _rig.Game.Host.Advance(0.4f);
        _rig.Click(play.Find("Buttons/Climb")!);
        _rig.Game.Host.Advance(0.4f);

        // Climb is button 1 and switch is button 2. A click that counted twice or got lost would
        // change the length of the list.
        Assert.Equal([1, 2, 1], Climber.buttons);
    }

    [Fact]
    public void A_click_before_play_starts_or_while_a_question_pauses_the_game_is_no_press()
    {
        _rig.StartPlay();
        Transform climb = _rig.Play.Find("Buttons/Climb")!;
        PauseGame.Pause();
        _rig.Click(climb);
        // Resuming before the second click leaves the stopped play as the only reason for that
        // click to be ignored.
        PauseGame.Resume();
        _rig.Game.State._isPlaying.Value = false;
        _rig.Click(climb);

        Assert.Empty(Climber.buttons);
    }

    [Fact]
    public void Each_judged_grab_shows_the_judge_pop_up_once_with_its_word()
    {
        float start = _rig.StartPlay();
        Transform judge = _rig.Play.Find("Judge")!;
        // The counter goes on while the pop-up is still switched off, so it starts from zero and
        // counts just the shows caused by grabs.
        var shows = judge.gameObject.AddComponent<EnableCounter>();
        Assert.False(judge.gameObject.activeSelf);

        // Two grabs in time, one too slow: perfect, perfect, good.
        PlayInput.Play([new ReplayPress(start + 0.4f, 1), new ReplayPress(start + 0.8f, 1), new ReplayPress(start + 1.5f, 1)]);
        // At 1.2 s the presses at 0.4 and 0.8 are in and the one at 1.5 is not. The next 0.4 s
        // brings that one, 0.7 s after the grab before it, and that is judged GOOD.
        _rig.Game.Host.Advance(1.2f);
        Assert.Equal(2, shows.enables);
        Assert.Equal("PERFECT", _rig.TextAt("Judge/Badge/Label"));
        _rig.Game.Host.Advance(0.4f);

        Assert.Equal(3, shows.enables);
        Assert.Equal("GOOD", _rig.TextAt("Judge/Badge/Label"));
        Assert.Equal(_rig.Play.GetComponent<UIJudgeMessge>()!._judgeColor[1], judge.Find("Badge")!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void The_judge_pop_up_pops_up_and_fades_away()
    {
        float start = _rig.StartPlay();
        var group = _rig.Play.Find("Judge")!.GetComponent<CanvasGroup>()!;
        PlayInput.Play([new ReplayPress(start + 0.4f, 1)]);
        _rig.Game.Host.Advance(0.55f);
        // This is 0.15 s after the press, when the pop-up must be almost opaque. One second later
        // it must be almost gone.
        Assert.True(group.alpha > 0.9f);

        _rig.Game.Host.Advance(1f);
        Assert.True(group.alpha < 0.05f);
    }

    [Fact]
    public void A_sprint_game_shows_no_score_and_no_power_gauge()
    {
        _rig.StartPlay();
        _rig.Game.State._gameType = GameType.Sprint;
        Menu play = _rig.Open("menuPlay")!;
        // The type was changed after play had started, so the screen is switched off and on to
        // make it set itself up again for a sprint.
        play.gameObject.SetActive(false);
        play.gameObject.SetActive(true);

        Assert.Equal("", _rig.TextAt("Top/Score"));
        Assert.False(_rig.Play.Find("Gauge")!.gameObject.activeSelf);
    }

    [Theory]
    // own row, mode → pop-up opened, its two texts
    [InlineData(true, GameType.Infinity, "newRank", "<size=90%>RANK</size> 21st", "123.4m")]
    [InlineData(true, GameType.Speed, "newRank2", "<size=90%>RANK</size> 2nd", "123.4m")]
    [InlineData(false, GameType.Infinity, "rankUpdate", "21st", "climber <b>x</b>")]
    [InlineData(false, GameType.Match, "rankUpdate2", "2nd", "climber <b>x</b>")]
    public void A_passed_leaderboard_row_opens_the_pop_up_of_its_kind(bool own, GameType type, string template, string rank, string second)
    {
        _rig.StartPlay();
        _rig.Game.State._gameType = type;
        // The templates ending in 2 are expected for a place such as 2nd, the others for 21st, so
        // the place follows from the template name.
        int place = template.EndsWith('2') ? 2 : 21;

        // The height is passed in hundredths of a metre: 12340 is shown as 123.4m.
        _rig.Game.State._onRankChange.Raise(new RankData("climber <b>x</b>", 12340, place, own));

        Transform popup = MenuManager.Instance!._menuActived[^1].transform;
        Assert.Equal(ObjectDictionary.GetObject<GameObject>(template)!.name, popup.name);
        Assert.Equal(rank, popup.Find("Panel/Rank")!.GetComponent<Text>()!.text);
        string shown = popup.Find(own ? "Panel/Height" : "Panel/ID")!.GetComponent<Text>()!.text;
        // A rival's name may hold rich-text tags, so it is expected in its escaped form, while the
        // player's own row shows a height that is compared as it stands.
        Assert.Equal(own ? second : RichTextEscape.Plain(second), shown);
    }
}

/// <summary>Counts how often its object was switched on.</summary>
public sealed class EnableCounter : Behaviour
{
    public int enables;

    protected override void OnEnable() => enables++;
}
