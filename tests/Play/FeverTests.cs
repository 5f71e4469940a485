/*
 * Tests how the coin fever and the full fever start, run and end, and what they do to score,
 * power, coins and trophies. Each test builds its own RulesRig for one game type, some with a cap
 * on the fever steps, and drives it by judged grabs, by setting FeverCombo or by raising
 * OnPlayerGetItem. Seconds and Frames then let game time pass, since drains, timeouts and fever
 * ends depend on it. Results are read back from the game state, the player's slot and the rules.
 */
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public sealed class FeverTests
{
    // The fever steps of the rig's tuning: 15 Perfect grabs in a row, then 40.
    private const int Step1 = 15;
    private const int Step2 = 40;

    [Fact]
    public void In_speed_perfect_grabs_in_a_row_start_a_coin_fever_that_ends_after_its_length()
    {
        using var rig = new RulesRig(GameType.Speed);
        // One grab short of the step, so that the single grab below is the one that starts the
        // fever.
        rig.Climb(Step1 - 1, 0.3f);
        Assert.False(rig.State._isCoinFeverTime.Value);

        rig.Climb(1, 0.3f);
        Assert.True(rig.State._isCoinFeverTime.Value);
        float started = rig.State._coinFeverStartTime;
        Assert.Equal(1, rig.Main._feverModeStep.Value);
        float length = rig.State._currentGameCoinFeverLength;
        Assert.Equal(3f, length);

        // Climbing on in the fever: it ends by time alone, and the fever combo starts again from 0.
        rig.Climb(9, 0.3f);
        Assert.True(rig.State._isCoinFeverTime.Value);
        // Nine grabs at 0.3 s come to 2.7 s, inside the length of 3 s; these two bring it to 3.3
        // s, past the end.
        rig.Climb(2, 0.3f);
        Assert.False(rig.State._isCoinFeverTime.Value);
        Assert.Equal(0f, rig.State._coinFeverStartTime);
        Assert.True(global::Engine.Time.time > started + length);
        // The ordinary combo runs on through the fever, 15 + 11 = 26, while FeverCombo was reset.
        // The range allows for the last grab counting toward the new run or not.
        Assert.Equal(Step1 + 11, rig.Main._combo.Value);
        Assert.InRange(rig.Main.FeverCombo, 0, 1);
        Assert.Equal(0, rig.Rules._currentFeverMode);

        // The next run of Perfect grabs starts the coin fever again.
        rig.Climb(Step1, 0.3f);
        Assert.True(rig.State._isCoinFeverTime.Value);
    }

    [Fact]
    public void A_good_grab_or_a_miss_does_not_end_a_running_fever()
    {
        using var rig = new RulesRig(GameType.Speed);
        rig.Climb(Step1, 0.3f);
        // A grab after 0.9 s is too slow for a Perfect and the next one misses, which puts the
        // fever step back to 0. The coin fever still runs, because in Speed its end hangs on its
        // clock and not on the step.
        rig.Grab(true, 0.9f);
        rig.Grab(false, 0.3f);
        Assert.Equal(0, rig.Main._feverModeStep.Value);
        Assert.True(rig.State._isCoinFeverTime.Value);
    }

    /// <summary>
    /// A fever starts when the step reached allows it and the cap does too: cap 1 with step 2 gives
    /// the coin fever alone, and so does cap 2 with step 1. Cap 0 gives neither, however high the
    /// combo.
    /// </summary>
    [Theory]
    // the scene's highest fever step, the step the climber reaches → coin fever, full fever
    [InlineData(0, 2, false, false)]
    [InlineData(1, 2, true, false)]
    [InlineData(2, 1, true, false)]
    [InlineData(2, 2, true, true)]
    public void The_scene_caps_which_fevers_the_fever_steps_start(int useFeverMode, int steps, bool coinFever, bool fullFever)
    {
        using var rig = new RulesRig(GameType.Speed, useFeverMode);
        int opens = 0;
        // Counts the changes to true, so a coin fever started a second time on the way through
        // step 2 would show as 2 and fail.
        rig.State._isCoinFeverTime.Listener += on => { if (on) opens++; };

        // Through step 1 on the way to step 2, as Perfect grabs climb.
        rig.Main.FeverCombo = Step1;
        if (steps == 2)
            rig.Main.FeverCombo = Step2;

        Assert.Equal(coinFever, rig.State._isCoinFeverTime.Value);
        Assert.Equal(coinFever ? 1 : 0, opens);
        Assert.Equal(fullFever, rig.State._isFeverTime.Value);
        // The fever tip shows once, when the full fever first starts.
        Assert.Equal(fullFever ? 1 : 0, Flag.Instance!.GetFlag("tipFever"));
    }

    [Fact]
    public void The_full_fever_doubles_scores_stops_the_drain_and_ends_a_stun()
    {
        using var rig = new RulesRig(GameType.Speed, useFeverMode: 2);
        // The miss comes first to leave a stun running; without it the end time would have nothing
        // to be cleared from.
        rig.Grab(false, 0.2f);
        Assert.True(rig.Rules._missDelayEndTime > 0f);
        rig.Main._power.Value = 5f;

        rig.Main.OnPlayerGetItem.Raise(FieldItemType.Fever);
        Assert.True(rig.State._isFeverTime.Value);
        Assert.Equal(0f, rig.Rules._missDelayEndTime);
        // The fever item itself adds 0.1 power. The same 5.1 after two more seconds shows that the
        // drain stands still in the fever.
        Assert.Equal(5.1f, rig.Main._power.Value, 4);

        rig.Seconds(2f);
        Assert.Equal(5.1f, rig.Main._power.Value, 4);
        // The flag is cleared by hand, so that the grab below is judged as one from a climber who
        // is not stunned.
        rig.Main._isInMissDelay.Value = false;
        int before = rig.Main._score.Value;
        rig.Grab(true, 0f);
        // A Perfect worth 200 counts twice in the full fever, hence 400.
        Assert.Equal(before + 400, rig.Main._score.Value);
    }

    [Fact]
    public void A_fever_item_while_a_fever_runs_restarts_its_clock_and_adds_power_again()
    {
        using var rig = new RulesRig(GameType.Infinity, useFeverMode: 2);
        rig.Main._power.Value = 5f;
        rig.Main.OnPlayerGetItem.Raise(FieldItemType.Fever);
        float first = rig.State._feverStartTime;
        // The second item has to come well inside the fever and at a later time than the first, or
        // the start times could not differ.
        rig.Seconds(1f);

        rig.Main.OnPlayerGetItem.Raise(FieldItemType.Fever);

        Assert.True(rig.State._feverStartTime > first);
        // Each item adds 0.1, so 5 becomes 5.1 and then 5.2, with no drain in the second between
        // them.
        Assert.Equal(5.2f, rig.Main._power.Value, 4);
    }

    [Fact]
    public void In_infinity_the_full_fever_ends_in_two_steps_with_the_input_held_between()
    {
        using var rig = new RulesRig(GameType.Infinity, useFeverMode: 2);
        rig.Main.OnPlayerGetItem.Raise(FieldItemType.Fever);
        float length = rig.State._currentGameFeverLength;
        Assert.Equal(5f, length);

        // Just past the length, the first step of the ending: the fever flag is already off, but
        // the input is blocked and the end message is marked as shown. The second step, which
        // clears the start time and frees the input, follows within the next half second.
        rig.Seconds(length + 0.05f);
        Assert.False(rig.State._isFeverTime.Value);
        Assert.True(rig.Main._userInputIsBlocked);
        Assert.True(rig.Rules._feverEndMessagePop);

        float paused = rig.State._pauseTime;
        rig.Seconds(0.5f);
        Assert.False(rig.Main._userInputIsBlocked);
        Assert.Equal(0f, rig.State._feverStartTime);
        Assert.False(rig.Rules._feverEndMessagePop);
        // Until the next judged grab the clock of the endless mode counts these seconds as paused.
        Assert.True(rig.State._pauseTime > paused + 0.45f);
        // The judged grab sets the clock going again, so the pause total must stay the same over
        // the half second after it.
        rig.Grab(true, 0.3f);
        float afterGrab = rig.State._pauseTime;
        rig.Seconds(0.5f);
        Assert.Equal(afterGrab, rig.State._pauseTime);
    }

    [Fact]
    public void In_infinity_the_coin_fever_lasts_as_long_as_the_climber_keeps_fever_step_one()
    {
        using var rig = new RulesRig(GameType.Infinity);
        rig.Main.FeverCombo = Step1;
        Assert.True(rig.State._isCoinFeverTime.Value);

        // Two seconds past the length that would end a coin fever in Speed; here the fever step
        // held by FeverCombo keeps it alive.
        rig.Seconds(rig.State._currentGameCoinFeverLength + 2f);
        Assert.True(rig.State._isCoinFeverTime.Value);

        rig.Main.FeverCombo = 0;
        // The fever is ended by the per-frame update and not by the assignment, so one frame has
        // to run.
        rig.Frames(1);
        Assert.False(rig.State._isCoinFeverTime.Value);
    }

    /// <summary>
    /// In the fever a quarter is rounded up: 10 coins give 2.5 and count as 3, and 1 coin gives
    /// 0.25 and still counts as 1. Outside it the 20 count in full.
    /// </summary>
    [Theory]
    // coins per item, coin fever → coins gained
    [InlineData(20, false, 20)]
    [InlineData(1, true, 1)]
    [InlineData(10, true, 3)]
    public void A_coin_counts_a_quarter_in_the_coin_fever(int coinItemAdd, bool coinFever, int gained)
    {
        using var rig = new RulesRig(GameType.Speed);
        PrefTalvor.Instance!._coinItemAdd = coinItemAdd;
        rig.State._isCoinFeverTime.Value = coinFever;

        rig.Main.OnPlayerGetItem.Raise(FieldItemType.Coin);

        Assert.Equal(gained, rig.State._gainedCoin);
    }

    /// <summary>
    /// A trophy item is worth 3 here; a tenth of that is 0.3, which still counts as 1.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_trophy_counts_a_tenth_in_the_trophy_fever(bool trophyFever, int gained)
    {
        using var rig = new RulesRig(GameType.Hardcore);
        rig.State._isTrophyFeverTime.Value = trophyFever;

        rig.Main.OnPlayerGetItem.Raise(FieldItemType.Trophy);

        Assert.Equal(gained, rig.State._gainedTrophy);
    }

    [Fact]
    public void A_power_item_adds_power_up_to_the_strength()
    {
        using var rig = new RulesRig(GameType.Speed);
        rig.Main._power.Value = 5f;
        rig.Main.OnPlayerGetItem.Raise(FieldItemType.Power);
        Assert.Equal(8f, rig.Main._power.Value);
        // A power item adds 3, so 5 becomes 8, and the second would reach 11 but is held at the
        // strength of 10.
        rig.Main.OnPlayerGetItem.Raise(FieldItemType.Power);
        Assert.Equal(10f, rig.Main._power.Value);
    }

    /// <summary>
    /// Both cases expect the same trophies, combo and power; the fever changes only whether the
    /// input is blocked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_checkpoint_blocks_the_input_outside_the_fever_pays_trophies_and_holds_the_combo_over_the_next_grab(bool fever)
    {
        using var rig = new RulesRig(GameType.Infinity, useFeverMode: 2);
        if (fever)
            rig.Main.OnPlayerGetItem.Raise(FieldItemType.Fever);
        rig.Climb(3, 0.3f);
        float power = rig.Main._power.Value;

        // The item comes with the grab that reaches the checkpoint, before that grab is judged.
        rig.Main.OnPlayerGetItem.Raise(FieldItemType.CheckPoint);
        rig.Grab(true, 0.3f);

        // The three climbing grabs and the checkpoint grab make the combo of 4 checked below; the
        // trophies come from the checkpoint item.
        Assert.Equal(5, rig.State._gainedTrophy);
        Assert.Equal(!fever, rig.Main._userInputIsBlocked);
        rig.Seconds(1.5f);
        Assert.Equal(!fever, rig.Main._userInputIsBlocked);
        // Neither the combo timeout nor the power drain ran while waiting.
        Assert.Equal(4, rig.Main._combo.Value);
        Assert.Equal(MathF.Min(10f, power + RulesRig.Gain), rig.Main._power.Value, 4);
        // The block still holds at 1.5 s and must be gone by 2.1 s.
        rig.Seconds(0.6f);
        Assert.False(rig.Main._userInputIsBlocked);
    }
}
