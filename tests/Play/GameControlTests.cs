/*
 * Checks the rules of a running game: how a grab, a shock, a lost holder or passing time changes
 * score, combo, power and stun, and when the run ends. Each test builds a RulesRig for one mode,
 * sets player and game state by hand, drives it with grabs, raised events or stepped time, and
 * reads the same state back. Flow tells where the run stands: game, clear or over. Some effects
 * land at once and others wait for the next frame step, so the order of grabs, frames and asserts
 * matters.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public sealed class GameControlTests
{
    /// <summary>
    /// The first two rows pin the edge of the perfect time: 0.54 s still counts as Perfect and 0.55
    /// s is already Good. A Perfect is worth 200 and a Good 100; the fever doubles both, and a
    /// ratio of 1.3 turns 200 into 260. Both kinds of success gain the same power.
    /// </summary>
    [Theory]
    // success, seconds since the previous press, fever, ratio of score → judge, score, combo, power change
    [InlineData(true, 0.54f, false, 1f, JudgeType.Perfect, 200, 1, RulesRig.Gain)]
    [InlineData(true, 0.55f, false, 1f, JudgeType.Good, 100, 0, RulesRig.Gain)]
    [InlineData(true, 0f, true, 1f, JudgeType.Perfect, 400, 1, RulesRig.Gain)]
    [InlineData(true, 0.9f, true, 1f, JudgeType.Good, 200, 0, RulesRig.Gain)]
    [InlineData(true, 0.3f, false, 1.3f, JudgeType.Perfect, 260, 1, RulesRig.Gain)]
    [InlineData(false, 0.3f, false, 1f, JudgeType.Miss, -100, 0, -RulesRig.Penalty)]
    public void Each_grab_is_judged_from_the_time_since_the_previous_press(
        bool success, float duration, bool fever, float ratio, JudgeType judge, int score, int combo, float power)
    {
        using var rig = new RulesRig(GameType.Speed);
        PlayerState main = rig.Main;
        main._finalStat.ratioOfScore = ratio;
        // Starting from 5 lets a gain and a penalty both show as a difference from a known value.
        main._power.Value = 5f;
        rig.State._isFeverTime.Value = fever;

        rig.Grab(success, duration);

        Assert.Equal(judge == JudgeType.Perfect ? 1 : 0, main._judgePerfect.Value);
        Assert.Equal(judge == JudgeType.Good ? 1 : 0, main._judgeGood.Value);
        Assert.Equal(judge == JudgeType.Miss ? 1 : 0, main._judgeMiss.Value);
        Assert.Equal(score, main._score.Value);
        Assert.Equal(combo, main._combo.Value);
        // Power is a float sum, so it is compared to four decimals.
        Assert.Equal(5f + power, main._power.Value, 4);
        Assert.Equal(success ? 1 : 0, main._playerUpStep.Value);
        // One good grab climbs one step, which is half a unit of height; the best height of the
        // run follows at once, without a frame step.
        Assert.Equal(success ? 0.5f : 0f, main._climbHeigh.Value);
        Assert.Equal(success ? 0.5f : 0f, rig.State._maxHeight);
        Assert.Equal(!success, main._isInMissDelay.Value);
    }

    /// <summary>
    /// The rows show which parts of the outcome a mode leaves out: ESports takes the 100 points for
    /// a miss but never touches power, Sprint changes neither, and a Hardcore miss drops power from
    /// 5 straight to 0 instead of taking the usual penalty.
    /// </summary>
    public static TheoryData<GameType, bool, int, float, int, bool> Modes => new()
    {
        // mode, success → score, power (from 5), steps, stunned
        { GameType.Speed, true, 100, 5f + RulesRig.Gain, 1, false },
        { GameType.Speed, false, -100, 5f - RulesRig.Penalty, 0, true },
        { GameType.Infinity, false, -100, 5f - RulesRig.Penalty, 0, true },
        { GameType.ESports, true, 0, 5f, 1, false },
        { GameType.ESports, false, -100, 5f, 0, true },
        { GameType.Sprint, true, 0, 5f, 1, false },
        { GameType.Sprint, false, 0, 5f, 0, false },
        { GameType.Hardcore, true, 100, 5f + RulesRig.Gain, 1, false },
        { GameType.Hardcore, false, -100, 0f, 0, true },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_modes_differ_in_what_a_good_grab_and_a_miss_change(GameType type, bool success, int score, float power, int steps, bool stunned)
    {
        using var rig = new RulesRig(type);
        rig.Main._power.Value = 5f;
        // A combo of 3 set beforehand tells the two outcomes apart: kept stays 3, cut becomes 0.
        rig.Main._combo.Value = 3;

        // At 0.8 s a success is judged Good, not Perfect, so the combo cannot grow and a success
        // scores 100 in the modes that count it.
        rig.Grab(success, 0.8f);

        Assert.Equal(score, rig.Main._score.Value);
        Assert.Equal(power, rig.Main._power.Value, 4);
        Assert.Equal(steps, rig.Main._playerUpStep.Value);
        Assert.Equal(stunned, rig.Main._isInMissDelay.Value);
        // A good grab cuts the combo where it counts; a miss cuts it everywhere but in Sprint.
        bool kept = type == GameType.Sprint || type == GameType.ESports && success;
        // The && binds tighter than the ||, so Sprint keeps the combo on both outcomes while
        // ESports keeps it on a success and expects 0 after a miss.
        Assert.Equal(kept ? 3 : 0, rig.Main._combo.Value);
    }

    [Fact]
    public void In_hardcore_a_miss_empties_the_power_and_the_next_frame_ends_the_run()
    {
        using var rig = new RulesRig(GameType.Hardcore);

        // The miss takes the power at once, but the empty power is noticed in the frame step, so
        // the flow still reads game until one frame has run.
        rig.Grab(false, 0.2f);
        Assert.Equal("game", rig.Flow);
        rig.Frames(1);

        Assert.Equal("over", rig.Flow);
        Assert.True(rig.Main._isRetired);
    }

    [Fact]
    public void A_combo_lasts_only_while_each_grab_comes_within_the_perfect_time()
    {
        using var rig = new RulesRig(GameType.Speed);
        // Four grabs 0.3 s apart are all within the perfect time, so each adds one to the combo
        // and to the fever combo.
        rig.Climb(4, 0.3f);
        Assert.Equal(4, rig.Main._combo.Value);
        Assert.Equal(4, rig.Main.FeverCombo);

        // No grab is made here; time alone passes the perfect time by 0.05 s.
        rig.Seconds(RulesRig.PerfectTime + 0.05f);

        // Cut by the frame step before the next grab is judged.
        Assert.Equal(0, rig.Main._combo.Value);
        Assert.Equal(0, rig.Main.FeverCombo);
        // The best combo outlives the cut.
        Assert.Equal(4, rig.Main._maxCombo.Value);
    }

    [Theory]
    [InlineData(GameType.Speed, 40, true)]
    [InlineData(GameType.ESports, 50, true)]
    [InlineData(GameType.Sprint, 60, true)]
    [InlineData(GameType.Infinity, 1000, false)]
    [InlineData(GameType.Hardcore, 1000, false)]
    public void The_grab_onto_the_step_before_the_goal_clears_the_stage_where_the_mode_has_a_goal(GameType type, int goal, bool clears)
    {
        using var rig = new RulesRig(type);
        // Two grabs from goal - 3 end on goal - 1. For Speed that is 37, then 38 with the game
        // still on, then 39, which clears. The modes without a goal pass 998 and 999 and play on.
        rig.Main._playerUpStep.Value = goal - 3;

        rig.Grab(true, 0.3f);
        Assert.Equal("game", rig.Flow);
        rig.Grab(true, 0.3f);

        Assert.Equal(clears ? "clear" : "game", rig.Flow);
        Assert.Equal(clears, rig.State._stageIsClear);
    }

    [Theory]
    // Speed stops after its third medal time, a lost run; a sprint after its first, a cleared one.
    [InlineData(GameType.Speed, 50f, false)]
    [InlineData(GameType.Sprint, 20f, true)]
    public void The_time_limit_ends_the_run(GameType type, float limit, bool cleared)
    {
        using var rig = new RulesRig(type);
        // With the drain off, power cannot run out first, so the time limit is what ends the run.
        PrefTalvor.Instance!._powDecreaseSpeed = 0f;

        // The two steps bracket the limit: 0.1 s before it the game is still on, 0.1 s after it
        // the run is over.
        rig.Seconds(limit - 0.1f);
        Assert.Equal("game", rig.Flow);
        rig.Seconds(0.2f);

        Assert.Equal("over", rig.Flow);
        Assert.Equal(cleared, rig.State._stageIsClear);
    }

    [Fact]
    public void The_speed_time_limit_ends_a_lost_run_without_a_fall()
    {
        using var rig = new RulesRig(GameType.Speed);
        PrefTalvor.Instance!._powDecreaseSpeed = 0f;
        int retires = 0;
        // Counts the retire event, which an empty power raises once but the time limit must not
        // raise, although the player is marked retired in both cases.
        rig.Main.OnPlayerIsRetire.Listener += () => retires++;

        rig.Seconds(50.1f);

        Assert.True(rig.Main._isRetired);
        Assert.True(rig.Main._userInputIsBlocked);
        Assert.Equal(0, retires);
    }

    [Fact]
    public void A_stun_lasts_the_stun_time_and_the_frame_it_ends_makes_no_mode_checks()
    {
        using var rig = new RulesRig(GameType.Speed);
        PrefTalvor.Instance!._powDecreaseSpeed = 0f;
        rig.Grab(false, 0.2f);
        // The stun time is read from the state after the miss, so the waits below follow the
        // mode's own value.
        float stun = rig.State._currentGameMissStunTime;
        Assert.Equal(0.75f, stun);

        rig.Seconds(stun - 0.05f);
        Assert.True(rig.Main._isInMissDelay.Value);

        // The stun and the time limit both run out within the next frame: the limit is noticed a frame later.
        float frame = HeadlessHost.DefaultFrameSeconds;
        // Both deadlines are put half a frame ahead. The start time is set so that 50 s will have
        // passed at that moment, and one frame step then crosses the two together.
        rig.Rules._missDelayEndTime = Time.time + frame / 2f;
        rig.State._startTime = Time.time + frame / 2f - 50f;
        // This frame ends the stun and skips the mode checks, so the expired limit leaves the flow
        // at game until the second frame.
        rig.Frames(1);
        Assert.False(rig.Main._isInMissDelay.Value);
        Assert.Equal("game", rig.Flow);
        rig.Frames(1);
        Assert.Equal("over", rig.Flow);
    }

    [Fact]
    public void Shock_resistance_absorbs_a_shock_as_a_stun_and_the_next_shock_makes_the_climber_fall()
    {
        using var rig = new RulesRig(GameType.Speed);
        rig.Main._power.Value = 5f;
        rig.Main._combo.Value = 8;
        // The climber starts with one resistance, which the first shock uses up.
        Assert.Equal(1, rig.Main._resistToShock.Value);

        rig.Main.OnPlayerGetShock.Raise();
        Assert.Equal(0, rig.Main._resistToShock.Value);
        Assert.True(rig.Main._isInMissDelay.Value);
        Assert.Equal(0, rig.Main._combo.Value);
        Assert.Equal(-100, rig.Main._score.Value);
        // An absorbed shock costs score and combo like a miss, but leaves power alone.
        Assert.Equal(5f, rig.Main._power.Value);
        Assert.Equal(0, rig.Climber.falls);

        // With no resistance left, the second shock also takes the power penalty and sends the
        // climber falling with input blocked; the run itself is not over yet.
        rig.Main.OnPlayerGetShock.Raise();
        Assert.Equal(-200, rig.Main._score.Value);
        Assert.Equal(5f - RulesRig.Penalty, rig.Main._power.Value, 4);
        Assert.Equal(1, rig.Climber.falls);
        Assert.True(rig.Main._isFallState.Value);
        Assert.True(rig.Main._userInputIsBlocked);
        Assert.Equal("game", rig.Flow);
    }

    /// <summary>
    /// A fall needs three things: the lost holder is the held one, the climber is not already
    /// falling, and something can catch it. Without a catch the run is lost instead of a fall being
    /// counted.
    /// </summary>
    [Theory]
    // the lost holder is the one held, the climber is falling, a catch holder exists → falls, run lost
    [InlineData(true, false, true, 1, false)]
    [InlineData(true, false, false, 0, true)]
    [InlineData(false, false, true, 0, false)]
    [InlineData(true, true, true, 0, false)]
    public void A_lost_holder_counts_only_when_it_is_the_held_one(bool held, bool falling, bool canFall, int falls, bool lost)
    {
        using var rig = new RulesRig(GameType.Speed);
        Holder mine = new GameObject("held").AddComponent<Holder>();
        Holder other = new GameObject("other").AddComponent<Holder>();
        // The event carries the holder that went away, and the rules compare it with this one.
        rig.Climber.holder = mine;
        rig.Climber.falling = falling;
        rig.Climber.canFall = canFall;
        rig.Main._power.Value = 5f;

        Holder.OnHolderDisable.Raise(held ? mine : other);

        Assert.Equal(falls, rig.Climber.falls);
        Assert.Equal(lost ? "over" : "game", rig.Flow);
        Assert.Equal(lost, rig.Main._isRetired);
        // The penalty is charged whenever the held holder is lost outside a fall, so it also
        // applies in the row where the run is lost.
        Assert.Equal(held && !falling ? 5f - RulesRig.Penalty : 5f, rig.Main._power.Value, 4);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_held_holder_that_shocks_on_touch_is_let_go_outside_the_fever(bool fever, int falls)
    {
        using var rig = new RulesRig(GameType.Speed);
        Holder live = new GameObject("live").AddComponent<Holder>();
        // This mark makes the holder shock whoever holds it. No event is raised here; the frame
        // step has to find it on the held holder.
        live._property._touchAndRetire = true;
        rig.Climber.holder = live;
        rig.State._isFeverTime.Value = fever;

        // Two frames pass while the holder keeps its mark, and still one fall at most is counted.
        rig.Frames(2);

        Assert.Equal(falls, rig.Climber.falls);
    }

    [Fact]
    public void A_pet_that_blocks_electric_shocks_keeps_the_climber_on_an_electrified_holder()
    {
        using var rig = new RulesRig(GameType.Speed);
        Holder live = new GameObject("live").AddComponent<Holder>();
        live.transform.position = new Vector3(1f, 2f, 0f);
        live._property.AddEvent(new HolderEvent { _type = HolderEventType.ElecShock });
        // The same holder would cost a fall and a penalty without the pet; the block has to clear
        // this mark.
        live._property._touchAndRetire = true;
        rig.Climber.holder = live;
        var pet = new BlockingPet();
        // The test supplies both halves of the pet: the control that is called to act, and the
        // data whose ability type selects the electric block.
        rig.Main._petControl = pet;
        rig.Main._pet = DataAsset.CreateInstance<Pet>();
        rig.Main._pet._ability._type = PetAbilityType.BlockElectricShock;
        float power = rig.Main._power.Value;

        Holder.OnHolderDisable.Raise(live);

        Assert.False(live._property._touchAndRetire);
        // The pet is sent to the holder's position with z moved to -0.3.
        Assert.Equal(new Vector3(1f, 2f, -0.3f), pet.blockedAt);
        Assert.Equal(0, rig.Climber.falls);
        Assert.Equal(power, rig.Main._power.Value);
    }

    [Fact]
    public void Without_grabs_the_power_runs_out_and_the_run_is_lost()
    {
        using var rig = new RulesRig(GameType.Speed);
        int retires = 0;
        rig.Main.OnPlayerIsRetire.Listener += () => retires++;
        // A full power of 10, drained at a steady rate, is empty after 10 / Drain seconds; the
        // steps below stop 0.1 s either side of that.
        float empty = 10f / RulesRig.Drain;

        rig.Seconds(empty - 0.1f);
        Assert.Equal("game", rig.Flow);
        rig.Seconds(0.2f);

        Assert.Equal("over", rig.Flow);
        Assert.True(rig.Main._isRetired);
        Assert.Equal(1, retires);
    }

    [Fact]
    public void Once_the_game_has_ended_no_grab_is_judged()
    {
        using var rig = new RulesRig(GameType.Speed);
        // Two Perfect grabs give 400 points and two steps, the values that must still stand after
        // the end.
        rig.Climb(2, 0.3f);
        PMControl.StageEndSpeed();
        PMControl.GameEnd();

        // A success and a miss are both tried, because each would change a different counter.
        rig.Grab(true, 0.3f);
        rig.Grab(false, 0.3f);

        Assert.Equal(400, rig.Main._score.Value);
        Assert.Equal(2, rig.Main._judgePerfect.Value);
        Assert.Equal(0, rig.Main._judgeMiss.Value);
        Assert.Equal(2, rig.Main._playerUpStep.Value);
    }

    [Fact]
    public void Rules_stop_with_the_game_and_with_the_game_wide_pause()
    {
        using var rig = new RulesRig(GameType.Speed);
        PauseGame.Pause();
        // Read while paused, this is the value that must survive both halves of the test.
        float power = rig.Main._power.Value;
        rig.Seconds(1f);
        Assert.Equal(power, rig.Main._power.Value);
        // The pause is lifted before the second half, so the stopped playing flag alone has to
        // hold the drain back.
        PauseGame.Resume();

        rig.State._isPlaying.Value = false;
        rig.Seconds(1f);
        Assert.Equal(power, rig.Main._power.Value);
        Assert.False(GameControl._isPlaying);
    }

    /// <summary>
    /// Stands in for the pet's control and records where the ability was used.
    /// </summary>
    private sealed class BlockingPet : IPetControl
    {
        /// <summary>
        /// Null until the ability is activated, so a pet that was never called fails the position
        /// check.
        /// </summary>
        public Vector3? blockedAt;
        public void Init(int playerIndex) { }
        public void PetGo() { }
        public void PetEnd() { }
        /// <summary>
        /// Reports one use left at every call, so the ability never counts as spent.
        /// </summary>
        public int RemainActiveCount() => 1;
        public void PetAbilityActive(Vector3 activePos) => blockedAt = activePos;
        public void PetOut() { }
        public void PetIn() { }
        /// <summary>
        /// A call here would end the test with an exception instead of handing out a made-up body.
        /// </summary>
        public Transform GetPetBody() => throw new NotSupportedException();
    }
}
