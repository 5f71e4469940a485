/*
 * Tests the player's side of a match: how a grab is judged, how the goal clears the match, and how
 * running out of power is settled against the rivals that have retired. Each test builds a
 * RulesRig with the match rules on and reads the end from the flow's active state.
 */
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public sealed class GameControlMatchTests
{
    /// <summary>
    /// The limit of 0.3 s is exclusive, so 0.29 s is a Perfect and 0.3 s a Good. The fever case
    /// expects twice the gain but still 200 points.
    /// </summary>
    [Theory]
    // seconds since the previous press, fever → judge, score, power change
    [InlineData(0.29f, false, JudgeType.Perfect, 200, RulesRig.Gain)]
    [InlineData(0.3f, false, JudgeType.Good, 100, RulesRig.Gain)]
    [InlineData(0.1f, true, JudgeType.Perfect, 200, 2 * RulesRig.Gain)]
    public void A_match_grab_is_perfect_below_a_fixed_0_3_s_and_a_fever_doubles_the_power_but_not_the_score(
        float duration, bool fever, JudgeType judge, int score, float power)
    {
        using var rig = new RulesRig(GameType.Match, matchRules: true);
        PlayerState main = rig.Main;
        main._power.Value = 5f;
        rig.State._isFeverTime.Value = fever;

        rig.Grab(true, duration);

        Assert.Equal(judge == JudgeType.Perfect ? 1 : 0, main._judgePerfect.Value);
        Assert.Equal(judge == JudgeType.Good ? 1 : 0, main._judgeGood.Value);
        Assert.Equal(score, main._score.Value);
        Assert.Equal(5f + power, main._power.Value, 4);
        Assert.Equal(1, main._playerUpStep.Value);
    }

    [Fact]
    public void The_player_at_the_goal_clears_the_match()
    {
        using var rig = new RulesRig(GameType.Match, matchRules: true);
        // One grab from goal - 2 reaches goal - 1, the last step when counted from 0.
        rig.Main._playerUpStep.Value = rig.State.GetGoalStep() - 2;
        rig.Grab(true, 0.2f);
        Assert.Equal("clear", rig.Flow);
        Assert.True(rig.State._stageIsClear);
    }

    /// <summary>
    /// With one retirement at 40 the player wins at 40 and loses at 39. With none recorded, or with
    /// two, even step 60 loses.
    /// </summary>
    [Theory]
    // rival retirement steps, the player's step when its power runs out → the flow's end
    [InlineData(new int[0], 60, "over")]
    [InlineData(new[] { 40 }, 40, "clear")]
    [InlineData(new[] { 40 }, 39, "over")]
    [InlineData(new[] { 10, 20 }, 60, "over")]
    public void The_player_out_of_power_wins_only_above_the_one_rival_that_retired(int[] retirements, int step, string end)
    {
        using var rig = new RulesRig(GameType.Match, matchRules: true);
        foreach (int r in retirements) rig.MatchRules.RivalIsRetired(r);
        rig.Main._playerUpStep.Value = step;
        // Almost no power is left, so the drain ends the player's climb within the half second.
        rig.Main._power.Value = 0.01f;

        rig.Seconds(0.5f);

        Assert.Equal(end, rig.Flow);
        Assert.False(rig.Main._isRetired);
    }
}
