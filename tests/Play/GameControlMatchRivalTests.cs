/*
 * Tests the rules that run one rival in a match: how its grabs are judged, how shocks, items and
 * lost power act on it, and how its goal or retirement ends the match. Most tests use RivalRig,
 * which puts one GameControlMatchRival beside the match rules of a RulesRig and plays the rival by
 * raising events on slot 1. The player and the rival share the game state, the flow and the rock
 * interval, so several tests act on both and then read the flow's active state. The last test
 * builds a whole stage of three rivals on a PlayFixture instead.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>
/// Slot 0 is the player and a rival with index n plays in slot n + 1, so the rival with index 0 is
/// found in slot 1.
/// </summary>
public sealed class GameControlMatchRivalTests
{
    /// <summary>The match rules with one rival's rules beside them; the rival climbs a stand-in.</summary>
    private sealed class RivalRig : IDisposable
    {
        /// <summary>
        /// The order matters: the rival's record, the player count and the slot's climber must be
        /// in place before the rival rules wake. Strength 10 and power 5 leave room for a gain and
        /// a loss without touching either limit.
        /// </summary>
        public RivalRig(AIVar? tuning = null)
        {
            Rig = new RulesRig(GameType.Match, matchRules: true);
            Rig.State._aiPlayer = [new AIPlayerInfo { _charId = "ch01", _aiVar = tuning ?? new AIVar() }];
            Rig.State._playerNumber = 2;
            Slot = Rig.Game.Slot(1);
            Slot._playerControl = Climber;
            Slot._finalStat.strength = 10f;
            Slot._power.Value = 5f;
            var go = new GameObject("[GameControlMatchRival0]");
            // The object stays inactive while the component is added and given its index, so that
            // its start-up code already finds the right _rivalIndex once the object is switched
            // on.
            go.SetActive(false);
            Rules = go.AddComponent<GameControlMatchRival>();
            Rules._rivalIndex = 0;
            go.SetActive(true);
        }

        public RulesRig Rig { get; }
        public GameControlMatchRival Rules { get; }
        public PlayerState Slot { get; }
        public StandInClimber Climber { get; } = new();

        /// <summary>
        /// Raises the event on the rival's slot; a grab by the player goes through Rig.Grab
        /// instead.
        /// </summary>
        public void Grab(bool success, float duration) => Slot.OnUpHolderEvent.Raise(success, duration);

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The limit is exclusive: 0.29 s is a Perfect for 200, 0.3 s already a Good for 100. Both gain
    /// the same power, while a miss costs 100 points and the penalty, sets the stun and leaves the
    /// step at 0.
    /// </summary>
    [Theory]
    // grabbed, seconds since the previous press → perfect, good, miss, score, power change
    [InlineData(true, 0.29f, 1, 0, 0, 200, RulesRig.Gain)]
    [InlineData(true, 0.3f, 0, 1, 0, 100, RulesRig.Gain)]
    [InlineData(false, 0.1f, 0, 0, 1, -100, -RulesRig.Penalty)]
    public void A_rival_grab_is_judged_against_a_fixed_0_3_s_without_score_ratio(
        bool success, float duration, int perfect, int good, int miss, int score, float power)
    {
        using var r = new RivalRig();
        // With the ratio applied a Perfect would give 600; the expected 200 shows that the rival's
        // score leaves it out.
        r.Slot._finalStat.ratioOfScore = 3f;

        r.Grab(success, duration);

        Assert.Equal((perfect, good, miss, score), (r.Slot._judgePerfect.Value, r.Slot._judgeGood.Value, r.Slot._judgeMiss.Value, r.Slot._score.Value));
        Assert.Equal(5f + power, r.Slot._power.Value, 4);
        Assert.Equal(success ? 1 : 0, r.Slot._playerUpStep.Value);
        Assert.Equal(!success, r.Slot._isInMissDelay.Value);
        Assert.Equal(0, r.Rig.Main._score.Value);
    }

    [Fact]
    public void A_rival_at_the_goal_step_ends_the_match_lost_even_with_the_player_one_step_behind()
    {
        using var r = new RivalRig();
        int goal = r.Rig.State.GetGoalStep();
        // Steps count from 0, so goal - 1 is the last one and a single grab from goal - 2 reaches
        // it.
        r.Slot._playerUpStep.Value = goal - 2;
        r.Rig.Main._playerUpStep.Value = goal - 3;

        r.Grab(true, 0.2f);

        Assert.Equal("over", r.Rig.Flow);
        Assert.False(r.Rig.State._stageIsClear);
        Assert.Equal(goal - 1, r.Slot._playerUpStep.Value);
    }

    [Fact]
    public void A_rival_reaching_the_goal_after_the_player_cleared_in_the_same_moment_does_not_undo_the_clear()
    {
        using var r = new RivalRig();
        int goal = r.Rig.State.GetGoalStep();
        r.Rig.Main._playerUpStep.Value = goal - 2;
        r.Slot._playerUpStep.Value = goal - 2;

        // Both grabs are raised with no frame between them. The player's comes first and decides
        // the match, so the rival's must find it already ended.
        r.Rig.Grab(true, 0.2f);
        r.Grab(true, 0.2f);

        Assert.Equal("clear", r.Rig.Flow);
        Assert.True(r.Rig.State._stageIsClear);
    }

    [Fact]
    public void A_rival_that_retires_during_play_wins_the_match_for_the_player()
    {
        using var r = new RivalRig();
        r.Slot._playerUpStep.Value = 12;
        // So little power is gone after a few frames of drain, well within the half second below.
        r.Slot._power.Value = 0.01f;

        r.Rig.Seconds(0.5f);

        Assert.Equal("clear", r.Rig.Flow);
        Assert.True(r.Rig.State._stageIsClear);
        Assert.True(r.Slot._isRetired);
        // The match rules keep the number of rivals left and the highest step at which one
        // retired; the player's own end is later measured against that step.
        Assert.Equal((0, 12), (r.Rig.MatchRules._remainRivalPlayer, r.Rig.MatchRules._maxRivalRetireStep));
    }

    /// <summary>
    /// The rival retires at step 40. A player who also stops at 40 wins, as an equal step is
    /// enough, and one at 39 loses.
    /// </summary>
    [Theory]
    // the player's step when its own power runs out → the flow's end
    [InlineData(40, "clear")]
    [InlineData(39, "over")]
    public void A_rival_that_retires_while_the_flow_waits_is_only_counted_for_the_player_s_own_end(int playerStep, string end)
    {
        using var r = new RivalRig();
        // Takes the flow out of play first, so the retirement is recorded without ending the
        // match.
        FsmEntity.currentFsm!.SendEvent("FALL");
        r.Slot._playerUpStep.Value = 40;
        r.Rules.GameOver(false);
        Assert.Equal("waitFallDown", r.Rig.Flow);
        Assert.False(r.Rig.State._stageIsClear);

        // Lets the flow go on, so that the player's own loss of power can end it.
        FsmEntity.currentFsm.SendEvent("NEXT");
        r.Rig.Main._playerUpStep.Value = playerStep;
        r.Rig.Main._power.Value = 0.01f;
        r.Rig.Seconds(0.5f);

        Assert.Equal(end, r.Rig.Flow);
    }

    [Fact]
    public void A_rival_that_never_retires_goes_on_at_zero_power_and_stays_stunned_where_it_cannot_fall()
    {
        using var r = new RivalRig(new AIVar { _dontRetire = true });
        // The drain empties the rival within the second, but the power stops at 0 and the match
        // goes on.
        r.Slot._power.Value = 0.01f;
        r.Rig.Seconds(1f);
        Assert.False(r.Slot._isRetired);
        Assert.Equal(0f, r.Slot._power.Value, 4);
        Assert.Equal("game", r.Rig.Flow);

        // With no holder to fall to, another rival would retire at a shock; this one is stunned
        // instead.
        r.Climber.canFall = false;
        r.Slot.OnPlayerGetShock.Raise();

        Assert.False(r.Slot._isRetired);
        Assert.True(r.Slot._isInMissDelay.Value);
        Assert.Equal("game", r.Rig.Flow);
    }

    /// <summary>
    /// Either way the shock is charged like a miss: combo to 0, 100 points and the power penalty. A
    /// fall also blocks the input; a retirement of the one rival clears the match for the player.
    /// </summary>
    [Theory]
    // the climber finds a holder below → falls, or retires
    [InlineData(true)]
    [InlineData(false)]
    public void A_shock_without_resistance_makes_the_rival_fall_or_retire(bool canFall)
    {
        using var r = new RivalRig();
        r.Slot._resistToShock.Value = 0;
        r.Climber.canFall = canFall;
        r.Slot._combo.Value = 4;

        r.Slot.OnPlayerGetShock.Raise();

        Assert.Equal(0, r.Slot._combo.Value);
        Assert.Equal(-100, r.Slot._score.Value);
        Assert.Equal(5f - RulesRig.Penalty, r.Slot._power.Value, 4);
        Assert.Equal(canFall, r.Slot._isFallState.Value);
        Assert.Equal(canFall, r.Slot._userInputIsBlocked);
        Assert.Equal(!canFall, r.Slot._isRetired);
        Assert.Equal(canFall ? "game" : "clear", r.Rig.Flow);
    }

    [Fact]
    public void A_shock_with_resistance_left_stuns_the_rival_in_place()
    {
        using var r = new RivalRig();
        r.Slot._resistToShock.Value = 1;

        r.Slot.OnPlayerGetShock.Raise();

        // The shock uses up the one point of resistance and costs no power; the rival is stunned
        // but does not fall.
        Assert.Equal(0, r.Slot._resistToShock.Value);
        Assert.True(r.Slot._isInMissDelay.Value);
        Assert.Equal(0, r.Climber.falls);
        Assert.Equal(5f, r.Slot._power.Value, 4);
    }

    [Fact]
    public void The_first_decision_comes_between_the_straight_speed_and_the_speed_plus_its_spread()
    {
        using var r = new RivalRig(new AIVar { _straightSpeed = 0.5f, _straightSpeedSpread = 0.2f });
        var delays = new List<float>();
        // Each StartAI draws a new delay counted from the press clock. Forty draws make it very
        // unlikely that they all lie within half of the 0.2 s spread, so the last check fails if
        // the delay is constant.
        for (int i = 0; i < 40; i++)
        {
            r.Rules.StartAI();
            delays.Add(r.Rules._nextActionTime - PressClock.Now);
        }
        Assert.All(delays, d => Assert.InRange(d, 0.5f, 0.7f));
        Assert.True(delays.Max() - delays.Min() > 0.1f);
    }

    /// <summary>
    /// In the open case the player's grab throws a rock, the rival's at the same moment is held
    /// back by the interval, and the rival's grab 2.2 s later throws the second. A designed wall or
    /// a fever lets none fall.
    /// </summary>
    [Theory]
    // designed wall, fever → rocks after two grabs at once and one more after the interval
    [InlineData(false, false, 2)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Grabs_of_any_climber_share_one_rock_interval(bool designed, bool fever, int rocks)
    {
        using var r = new RivalRig();
        PrefTalvor.Instance!._rockThrowMinInerval = 2f;
        r.Rig.State._matchStage._rockThrowRatio = 1000;
        r.Rig.State._isPreDesignedStage = designed;
        r.Rig.State._isFeverTime.Value = fever;
        // Enough power for both climbers to last the nearly five seconds of drain, as a retirement
        // would end the match early.
        r.Rig.Main._power.Value = 8f;
        r.Slot._power.Value = 8f;
        // Waits out the 2 s interval once, so that the first grab is not held back.
        r.Rig.Seconds(2.5f);

        r.Rig.Grab(true, 0.2f);
        r.Grab(true, 0.2f);
        r.Rig.Seconds(2.2f);
        r.Grab(true, 0.2f);

        Assert.Equal(rocks, r.Rig.Game.Calls.Count(c => c == "builder.GenerateRock(100)"));
    }

    [Fact]
    public void A_rival_power_item_is_kept_within_its_own_strength()
    {
        using var r = new RivalRig();
        r.Slot._power.Value = 9f;

        // The gain would take 9 past the rival's strength of 10, so it is cut there. The coin that
        // follows adds nothing to the coins the player gains.
        r.Slot.OnPlayerGetItem.Raise(FieldItemType.Power);
        r.Slot.OnPlayerGetItem.Raise(FieldItemType.Coin);

        Assert.Equal(10f, r.Slot._power.Value, 4);
        Assert.Equal(0, r.Rig.State._gainedCoin);
    }

    [Fact]
    public void Three_rivals_of_a_stage_each_find_their_own_record_and_spare_rival_rules_go()
    {
        using var game = new PlayFixture();
        game.Select(GameType.Match);
        // The game state's own array is shorter than the stage's rivals.
        game.State._aiPlayer = [new AIPlayerInfo()];
        // The second names a glove for its character: it climbs as none.
        game.State._matchStage._aiPlayers = [new() { _charId = "ch01" }, new() { _charId = "gv01" }, new() { _charId = "ch01", _gloveID = "gv02" }];
        game.AddRivalClimbers(3);
        // Standby comes before the rival rules wake, since the rival records and slots they look
        // up have to be there.
        PMControl.GameStandby();

        var rules = new List<GameControlMatchRival>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("[GameControlMatchRival" + i + "]");
            go.SetActive(false);
            var rival = go.AddComponent<GameControlMatchRival>();
            rival._rivalIndex = i;
            go.SetActive(true);
            rules.Add(rival);
        }
        game.Host.StepFrames(1);

        // The array of one record has grown to the stage's three, so each index from 0 to 2 has
        // its own.
        Assert.Equal(3, game.State._aiPlayer.Length);
        Assert.Equal(["ch01", null, "ch01"], Enumerable.Range(1, 3).Select(i => game.Slot(i)._character?.id));
        Assert.Equal("gv02", game.Slot(3)._glove?.id);
        // The scene's fourth rival rules have no rival in this game.
        Assert.False(rules[3].IsAlive());
        Assert.All(rules.Take(3), r => Assert.True(r.IsAlive()));
        Assert.Empty(game.Log.Errors);
    }
}
