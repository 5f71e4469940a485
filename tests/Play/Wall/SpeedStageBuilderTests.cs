/*
 * Tests how the wall of a speed stage is built, grown, ended with a buzzer and trimmed. Most tests
 * open a ClimbRun with start: false, adjust the stage or the builder, and call
 * PMControl.StageInitSpeed, which builds the first stretch; OnButtonTouch or GenerateToHeight then
 * adds more. Adjustments have to come before StageInitSpeed to affect that first stretch. The wall
 * is read back lowest first through run.Stage.Holders(), or from the anchor's children where guide
 * lines, the buzzer or trimming matter.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Play;

namespace Tests.Game.Wall;

public class SpeedStageBuilderTests
{
    /// <summary>What the wall is made of: each holder's column, side, item and events, lowest first.</summary>
    private static List<string> WallOf(ClimbRun run) =>
        run.Stage.Holders().Select(h => $"{h._property._xIndex} {(h._handSide ? "R" : "L")} {h._property._itemType} {h._property.GetEventString()}").ToList();

    /// <summary>
    /// Builds a stage up to its goal and returns the wall as text, which stays usable after the run
    /// is disposed. The between action runs before each press, so a caller can disturb shared state
    /// while the wall grows.
    /// </summary>
    private static List<string> BuildWhole(Func<SpeedStage> stageOf, int areaNum, Action<ClimbRun>? between = null)
    {
        using var run = new ClimbRun(stageOf, areaNum, start: false);
        PMControl.StageInitSpeed();
        // The loop ends on the holder count alone, so it suits only stages that can reach their
        // goal.
        while (run.Stage.Builder.GetCurrentGenCount() < run.State._speedStage._goalHeight)
        {
            between?.Invoke(run);
            run.Stage.Builder.OnButtonTouch(1);
        }
        return WallOf(run);
    }

    [Fact]
    public void The_same_stage_seed_builds_the_same_wall_whatever_else_draws_random_numbers()
    {
        // A generated stage of the second area: switches, items and snippet obstacles.
        static SpeedStage Shipped() => Area.speedList[1]._stage[0];
        List<string> first = BuildWhole(Shipped, 1);
        List<string> second = BuildWhole(Shipped, 1, run =>
        {
            // Three extra draws before each press would shift the wall if the builder shared this
            // random sequence.
            for (int i = 0; i < 3; i++) RandomSource.Range(0, 1000);
        });
        Assert.Equal(50, first.Count);
        Assert.Equal(first, second);
        Assert.Contains(first, h => h.Split(' ')[0] != "0");
        Assert.Contains(first, h => h.Split(' ')[2] == "Coin");
        // The limit of 4 keeps the event text in one piece although it may contain spaces. A
        // holder without events ends in an empty fourth part.
        Assert.Contains(first, h => h.Split(' ', 4)[3].Length > 0);

        // The with expression changes a copy, so the shipped stage keeps its seed, and the seed is
        // the only difference between the two walls.
        Assert.NotEqual(first, BuildWhole(() => Shipped() with { _randomSeed = Shipped()._randomSeed + 1 }, 1));
    }

    [Fact]
    public void A_designed_stage_is_built_exactly_as_stored()
    {
        var stored = new List<HolderProperty>();
        for (int i = 0; i < 12; i++)
        {
            // The rising _arg makes each entry different, so a swapped or shifted holder would be
            // noticed.
            var h = new HolderProperty { _xIndex = i < 7 ? 0 : 1, _itemType = i == 3 ? FieldItemType.Coin : FieldItemType.None, _arg = i * 0.5f };
            if (i == 9) h.AddEvent(new HolderEvent(HolderEventType.MoveHor, 100, 1.5f));
            stored.Add(h);
        }
        SpeedStage stage = ClimbStage.Generated(goal: 12);
        stage._isPreDesignedMode = true;
        stage._preDesignedHolder = FormattedHolderList.WriteCompressed(stored);

        using var run = new ClimbRun(stage, areaNum: 1, start: false);
        PMControl.StageInitSpeed();

        List<Holder> holders = run.Stage.Holders();
        Assert.Equal(stored.Select(h => h.ToFormattedString()), holders.Select(h => h._property.ToFormattedString()));
        // The first column change is at list entry 7.
        Assert.Equal(7f, run.State._firstSwitchHolderAppearHeight);
        // The list is exactly as long as the goal of 12, so the wall is complete and gets its
        // buzzer.
        Assert.NotNull(run.Stage.Builder.GetBuzzerObject());
    }

    [Theory]
    [InlineData(false, "ends after 5 of 12 holders")]
    [InlineData(true, "_preDesignedHolder")]
    public void A_designed_list_shorter_than_the_goal_or_damaged_is_reported_and_the_wall_ends_where_it_does(bool damaged, string reported)
    {
        SpeedStage stage = ClimbStage.Designed(ClimbStage.Straight(5));
        stage._goalHeight = 12;
        if (damaged) stage._preDesignedHolder = "not a holder list";
        using var run = new ClimbRun(stage, start: false);
        PMControl.StageInitSpeed();
        // A further press after the list has run out must neither add holders nor report again.
        run.Stage.Builder.OnButtonTouch(1);

        Assert.Equal(damaged ? 0 : 5, run.Stage.Holders().Count);
        Assert.Null(run.Stage.Builder.GetBuzzerObject());
        // Both the initial build and the press meet the problem, yet one message is expected in
        // all.
        Assert.Single(run.Log.Messages, m => m.type != LogType.Log && m.message.Contains(reported));
    }

    [Fact]
    public void The_first_six_holders_are_straights_on_one_column_starting_on_the_right()
    {
        using var run = new ClimbRun(start: false);
        PMControl.StageInitSpeed();
        List<Holder> holders = run.Stage.Holders().Take(6).ToList();
        Assert.All(holders, h => Assert.Equal(0, h._property._xIndex));
        // A straight changes hands each time, beginning with the right.
        Assert.Equal([true, false, true, false, true, false], holders.Select(h => h._handSide));
        Assert.Equal(holders[0], run.Stage.Builder.GetFirstHolder());
        Assert.Equal(holders[0].Pos().Y, run.Stage.Builder.GetFirstHolderHeight());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 6)]
    [InlineData(4, 4)]
    public void Switches_keep_the_hand_side_and_stay_on_the_wall_and_no_run_outlasts_the_longest_straight(int min, int max)
    {
        // The seed depends on max, so the three cases build from different seeds: 109, 105 and
        // 103.
        SpeedStage stage = ClimbStage.Generated(seed: 99 + max, goal: 200);
        stage._straightMinHeight = min;
        stage._straightMaxHeight = max;
        using var run = new ClimbRun(stage, start: false);
        PMControl.StageInitSpeed();
        run.Stage.Builder.GenerateToHeight(200);
        var columns = new List<(int x, bool side)>();
        foreach (Transform t in Children(run.Stage.Anchor))
            if (t.GetComponent<Holder>() is { } h) columns.Add((h._property._xIndex, h._handSide));
        // Makes sure there is enough wall for the checks below to mean something.
        Assert.True(columns.Count >= 150, $"{columns.Count} holders");

        // run0 counts the straights since the last switch and goes back to 0 at each one.
        int run0 = 0, switches = 0;
        for (int i = 1; i < columns.Count; i++)
        {
            (int x, bool side) prev = columns[i - 1], cur = columns[i];
            Assert.InRange(cur.x, -2, 2);
            if (cur.x == prev.x)
            {
                Assert.NotEqual(prev.side, cur.side);
                run0++;
                // One more straight when a switch at the edge was turned into one.
                Assert.True(run0 <= max + 2, $"a run of {run0} straights at holder {i}");
            }
            else
            {
                Assert.Equal(prev.side, cur.side);
                // The direction follows the hand: a right-hand holder switches one column up, a
                // left-hand one goes one column down.
                Assert.Equal(cur.side ? prev.x + 1 : prev.x - 1, cur.x);
                // Holders 0 to 5 are the opening straights, so the first switch can come at index
                // 6 at the earliest.
                Assert.True(i > 5);
                run0 = 0;
                switches++;
            }
        }
        Assert.True(switches > 10);
    }

    [Fact]
    public void A_switch_attempted_at_the_edge_becomes_a_straight_and_the_next_holder_switches_inward()
    {
        SpeedStage stage = ClimbStage.Generated(goal: 120);
        // With no straights required and a switch ratio of 100, nothing but the edge can prevent a
        // switch after the opening.
        stage._straightMinHeight = 0;
        stage._straightMaxHeight = 0;
        using var run = new ClimbRun(stage, start: false);
        run.Stage.Builder._switchRatio = 100;
        PMControl.StageInitSpeed();
        run.Stage.Builder.GenerateToHeight(40);
        // Holder 5 is a left, so the first switches go down to -2. The next attempt there becomes
        // a straight to the right hand, and from -2 the column rises to 2, where the same happens
        // the other way round.
        var holders = run.Stage.Holders();
        // Past the sixth holder every holder attempts a switch: they climb to the right edge, where
        // the switch turns into a straight that flips the side, and the next switch goes back in.
        Assert.Equal(
            ["0 R", "0 L", "0 R", "0 L", "0 R", "0 L", "-1 L", "-2 L", "-2 R", "-1 R", "0 R", "1 R", "2 R", "2 L", "1 L"],
            holders.Take(15).Select(h => $"{h._property._xIndex} {(h._handSide ? "R" : "L")}"));
    }

    [Fact]
    public void The_start_stops_at_the_goal_with_one_buzzer_and_later_presses_add_nothing()
    {
        // The initial height of 40 lies beyond the goal of 30, so the goal has to stop the
        // building.
        using var run = new ClimbRun(ClimbStage.Generated(goal: 30), initHeight: 40, start: false);
        PMControl.StageInitSpeed();
        SpeedStageBuilder builder = run.Stage.Builder;
        Assert.Equal(30, builder.GetCurrentGenCount());
        Assert.Equal(30, run.Stage.Holders().Count);
        GameObject? buzzer = builder.GetBuzzerObject();
        Assert.NotNull(buzzer);
        Holder last = run.Stage.Holders()[^1];
        Vector3 d = last._handSide ? builder._buzzerRDist : builder._buzzerLDist;
        // X and Y are measured from the last holder, while Z is the offset's own value.
        Assert.Equal(new Vector3(last.LocalPos().X + d.X, last.LocalPos().Y + d.Y, d.Z), buzzer!.transform.localPosition);

        for (int i = 0; i < 5; i++) builder.OnButtonTouch(1);
        Assert.Equal(30, builder.GetCurrentGenCount());
        // Looks through the anchor's children, since asking the builder would show one buzzer even
        // if more had been made.
        Assert.Single(Children(run.Stage.Anchor), t => t.GetComponent<BuzzerAnim>() != null);
    }

    [Fact]
    public void Power_wins_a_holder_where_both_items_are_due_and_the_coin_comes_on_the_next()
    {
        using var run = new ClimbRun(ClimbStage.Generated(goal: 20), initHeight: 20, start: false);
        PrefTalvor.Instance!._powItemInterval = 8;
        PrefTalvor.Instance._coinItemInterval = 4;
        // Runs after the intervals are changed and before the wall is built, so the item counts
        // start afresh for this stage.
        run.Stage.Builder.ResetHolderPropGetter();
        PMControl.StageInitSpeed();
        List<Holder> holders = run.Stage.Holders();
        int[] Where(FieldItemType t) => holders.Select((h, i) => (h, i)).Where(x => x.h._property._itemType == t).Select(x => x.i).ToArray();
        // Holder i is made with count i: power at 8 and 16, coins at 4, then 9 (due since 8), 12, 17.
        Assert.Equal([8, 16], Where(FieldItemType.Power));
        // A delayed coin does not move the schedule: after the one at 9 the next is due at 12, not
        // 13. The coin due at 16 again gives way to power and comes at 17.
        Assert.Equal([4, 9, 12, 17], Where(FieldItemType.Coin));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Guide_lines_come_with_switches_in_the_first_area_only(int areaNum, bool lines)
    {
        using var run = new ClimbRun(ClimbStage.Generated(goal: 40), areaNum: areaNum, initHeight: 40, start: false);
        PMControl.StageInitSpeed();
        List<Holder> holders = run.Stage.Holders();
        // Starts at 1 because a switch is a change of column against the holder before.
        for (int i = 1; i < holders.Count; i++)
        {
            bool isSwitch = holders[i]._property._xIndex != holders[i - 1]._property._xIndex;
            Assert.Equal(lines && isSwitch, holders[i]._holderGuideLine.IsAlive());
        }
        // Also searches the anchor, so a line that no holder refers to would be found in the other
        // area.
        Assert.Equal(lines, Children(run.Stage.Anchor).Any(t => t.GetComponent<HolderGuideLine>() != null));
    }

    [Fact]
    public void The_catch_holder_is_the_lowest_holder_within_25_below_the_climber_and_skips_other_children()
    {
        using var run = new ClimbRun(ClimbStage.Generated(goal: 200), initHeight: 150);
        Transform anchor = run.Stage.Anchor;
        // A guide line as the anchor's first child.
        Transform line = EngineObject.Instantiate(run.Stage.Provider._holderGuideLine[1]!, anchor).transform;
        // Placed first and at height 40, the line would be met before any holder, and it is within
        // reach once the body is at 40.
        line.SetSiblingIndex(0);
        line.position = new Vector3(0, 40f, 0);
        Transform body = run.Climber.GetBodyTransform();

        // The limit is 10 - 25 = -15, below the whole wall, so the very first holder qualifies.
        body.position = new Vector3(0, 10f, 0);
        Assert.Equal(run.Stage.Holders()[0], run.Stage.Builder.GetFallDownCatchHolder());

        body.position = new Vector3(0, 40f, 0);
        Holder? caught = run.Stage.Builder.GetFallDownCatchHolder();
        Assert.NotNull(caught);
        // The limit is 40 - 25 = 15. Holders stand 0.5 apart, so the lowest one above it can be at
        // most at 15.5.
        Assert.True(caught!.Pos().Y > 15f && caught.Pos().Y <= 15.5f, $"caught at {caught.Pos().Y}");

        // Only the anchor's first 50 children are searched.
        body.position = new Vector3(0, 60f, 0);
        // The limit is now 35, and fifty children at 0.5 apart end below that.
        Assert.Null(run.Stage.Builder.GetFallDownCatchHolder());
    }

    [Fact]
    public void The_wall_far_below_the_climber_is_trimmed_as_it_grows()
    {
        using var run = new ClimbRun(ClimbStage.Generated(goal: 300), initHeight: 100);
        SpeedStageBuilder builder = run.Stage.Builder;
        var bone = new GameObject("bone");
        bone.transform.position = new Vector3(0, 2f, 0);
        // The bone is not among the anchor's children, so the builder has to trim its own list of
        // bones as well.
        builder.AddHolderBone(bone);
        run.Climber.GetBodyTransform().position = new Vector3(0, 45f, 0);

        // Only the anchor's first eleven children are looked at: those below 15 go.
        List<Transform> looked = Children(run.Stage.Anchor).Take(11).ToList();
        int holdersBefore = run.Stage.Holders().Count;
        // Children that are not holders may be among the eleven, so the holders are counted
        // separately for the final sum.
        int trimmed = looked.Count(t => t.GetComponent<Holder>() != null);

        builder.OnButtonTouch(1);
        // Destroyed objects go at the end of the frame, so one frame has to pass before the
        // checks.
        run.Host.StepFrames(1);
        Assert.False(bone.IsAlive());
        Assert.Empty(builder._holderBone);
        Assert.All(looked, t => Assert.False(t.IsAlive() && t.parent == run.Stage.Anchor));
        // The press adds one holder while it removes the trimmed ones.
        Assert.Equal(holdersBefore + 1 - trimmed, run.Stage.Holders().Count);
    }

    [Theory]
    [InlineData(5, false, false)]
    [InlineData(6, false, true)]
    [InlineData(26, false, true)]
    [InlineData(27, false, false)]
    [InlineData(10, true, false)]
    public void Snippet_events_go_only_past_the_fifth_holder_clear_of_the_goal_and_outside_fevers(int index, bool fever, bool allowed)
    {
        using var run = new ClimbRun(ClimbStage.Generated(goal: 30), start: false);
        // Read from the shipped record and checked below, so a change of that data fails on the
        // span and points to the cases that depend on it.
        float span = HolderEventItem._of[HolderEventType.MoveHor]._affectArea.max;
        run.State._isFeverTime.Value = fever;
        // 30 less the whole part of the span + 1: with the shipped moving block's span of 2, up to 26.
        Assert.Equal(2f, span);
        Assert.Equal(allowed, run.Stage.Builder.SnippetHolderValidate(index, HolderEventType.MoveHor));
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        // Children are fetched while the caller enumerates, so a caller that goes on to change the
        // wall should take a list first.
        for (int i = 0; i < t.childCount; i++) yield return t.GetChild(i);
    }
}
