/*
 * Checks what each mode's stage builder lays: columns, items, events, period lines, checkpoints
 * and rank lines. Build makes a ModeWall, seeds the random source, presses until the wall is long
 * enough and returns it as text, one line per holder, which tests compare or split. Tests that
 * need the live objects make a ModeWall themselves. In both cases tuning and rank boards must be
 * set before Init, which already lays the first holders.
 */
using System.Numerics;
using Engine;
using Engine.Pooling;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public class ModeBuilderTests
{
    /// <summary>
    /// The seed is set after prepare, so random draws made there cannot shift the wall. The between
    /// callback runs ahead of each press. A press adds at most one holder, so the loop stops
    /// exactly at the wanted count if that is above what Init laid. The text is made before the
    /// wall is disposed and stays valid afterwards.
    /// </summary>
    private static List<string> Build(GameType type, int seed, int holders, Action<ModeWall>? between = null, Action<GameState>? prepare = null)
    {
        using var wall = new ModeWall(type, prepare: state =>
        {
            prepare?.Invoke(state);
            RandomSource.InitState(seed);
        });
        wall.Init();
        while (wall.Builder.GetCurrentGenCount() < holders)
        {
            between?.Invoke(wall);
            wall.Press();
        }
        return wall.Wall();
    }

    [Theory]
    // mode, holders built, whether the wall is generated (designed walls ignore the seed)
    [InlineData(GameType.Sprint, 49, false)]
    [InlineData(GameType.Match, 40, false)]
    [InlineData(GameType.ESports, 60, true)]
    [InlineData(GameType.Infinity, 150, true)]
    [InlineData(GameType.Hardcore, 150, true)]
    public void The_same_seed_builds_the_same_wall_in_every_mode(GameType type, int holders, bool generated)
    {
        List<string> first = Build(type, 7, holders);
        Assert.Equal(first, Build(type, 7, holders));
        Assert.Equal(holders, first.Count);
        if (generated)
        {
            // Another seed must give another wall, and some holder must leave column 0; otherwise
            // a builder that ignored the seed or laid a straight wall would pass as well.
            Assert.NotEqual(first, Build(type, 8, holders));
            Assert.Contains(first, h => h.Split(' ')[0] != "0");
        }
    }

    /// <summary>
    /// The extra draw before each press moves the shared random source on. The wall must still
    /// match the plain one, which shows that its draws come from elsewhere once it has its seed.
    /// </summary>
    [Fact]
    public void An_esports_wall_is_drawn_from_a_stream_of_its_own_so_other_draws_in_between_leave_it_alone_and_each_game_differs()
    {
        List<string> plain = Build(GameType.ESports, 11, 60);
        Assert.Equal(plain, Build(GameType.ESports, 11, 60, _ => RandomSource.Range(0, 1000)));

        // A second game in the same run draws a new seed for its wall.
        using var wall = new ModeWall(GameType.ESports);
        var first = wall.Get<int>("_randSeed");
        var second = new GameObject("Second").AddComponent<ESportsStageBuilder>();
        Assert.NotEqual(first, second._randSeed);
    }

    [Fact]
    public void An_esports_wall_carries_a_period_line_every_period_below_the_goal_and_nothing_else()
    {
        List<string> wall = Build(GameType.ESports, 3, 60, prepare: _ => PrefTalvor.Instance!._eSportsPeriod = 20);
        // Split on spaces, a holder's text gives the column at 0, the side at 1, the item at 2 and
        // the events at 3. The position g counts from 0.
        var lines = wall.Select((h, g) => (g, item: h.Split(' ')[2])).Where(h => h.item != "None").ToList();
        // Counts 19 and 39 close a period; 59 would, but it is the goal's.
        Assert.Equal([(19, "PeriodLine"), (39, "PeriodLine")], lines);
    }

    [Fact]
    public void A_generated_sprint_wall_carries_no_items_and_no_obstacles()
    {
        List<string> wall = Build(GameType.Sprint, 1, 49, prepare: state =>
        {
            state._sprintStage._isPreDesignedMode = false;
            // Snippets the generator would lay on a speed wall of this load.
            state._sprintStage._snippetVar = Area.infinityList[0]._snippetVar;
            PrefTalvor.Instance!._powItemInterval = 5;
            PrefTalvor.Instance._coinItemInterval = 3;
        });
        Assert.Contains(wall, h => h.Split(' ')[0] != "0");
        // An empty event text leaves a trailing space behind the item, so this ending means
        // neither item nor event. With intervals of 5 and 3, items would be due many times in 49
        // holders.
        Assert.All(wall, h => Assert.EndsWith(" None ", h));
    }

    /// <summary>
    /// The wall is built to 160, beyond the last checkpoint at 149 plus the 3 holders checked after
    /// it. For the checkpoint at 49 the loop compares neighbours from 46 to 52, so all seven must
    /// share one column.
    /// </summary>
    [Fact]
    public void The_infinity_wall_closes_each_period_with_a_checkpoint_and_never_switches_around_it()
    {
        using var wall = new ModeWall(GameType.Infinity, prepare: _ => PrefTalvor.Instance!._infinityLimitPeriod = 50);
        RandomSource.InitState(5);
        wall.Init();
        while (wall.Builder.GetCurrentGenCount() < 160) wall.Press();
        List<Holder> holders = wall.Holders();

        int[] checkpoints = holders.Select((h, g) => (h, g)).Where(x => x.h._property._itemType == FieldItemType.CheckPoint).Select(x => x.g).ToArray();
        Assert.Equal([49, 99, 149], checkpoints);
        foreach (int g in checkpoints)
            for (int k = g - 2; k <= g + 3; k++)
                Assert.Equal(holders[k - 1]._property._xIndex, holders[k]._property._xIndex);
        // The builder records one column per checkpoint, in the order they were laid.
        Assert.Equal(checkpoints.Select(g => holders[g]._property._xIndex), wall.Get<List<int>>("_checkpointLine"));
        Assert.Contains(holders, h => h._property._itemType == FieldItemType.Power);
        Assert.Contains(holders, h => h._property._event is { Length: > 0 });
    }

    [Fact]
    public void The_hardcore_wall_closes_each_period_with_a_period_line_carries_trophies_and_never_events()
    {
        List<string> wall = Build(GameType.Hardcore, 5, 220);
        var items = wall.Select((h, g) => (g, item: h.Split(' ')[2])).Where(h => h.item == "PeriodLine").Select(h => h.g);
        Assert.Equal([99, 199], items);
        Assert.Contains(wall, h => h.Split(' ')[2] == "Trophy");
        // The event text comes last, so a line that ends in a space has none.
        Assert.All(wall, h => Assert.EndsWith(" ", h));
    }

    /// <summary>
    /// The next count is the step plus 150, plus one if that is even: 0 gives 150, so 151, and 37
    /// gives 187, which is odd already. While the fever runs the old value stays.
    /// </summary>
    [Fact]
    public void The_infinity_fever_counter_is_due_an_odd_count_after_the_climb_when_a_fever_ends()
    {
        using var wall = new ModeWall(GameType.Infinity, prepare: _ => PrefTalvor.Instance!._itemFeverInterval = 150);
        // Enabling looks at the fever at once: none runs, so it is due at step 0 + 150, made odd.
        Assert.Equal(151, wall.Get<int>("_nextFeverItem"));
        PlayerState.Main!._playerUpStep.Value = 37;
        wall.State._isFeverTime.Value = true;
        Assert.Equal(151, wall.Get<int>("_nextFeverItem"));
        wall.State._isFeverTime.Value = false;
        Assert.Equal(187, wall.Get<int>("_nextFeverItem"));
    }

    /// <summary>
    /// Files each row under its score, the same number the row itself carries.
    /// </summary>
    private static void Rows(Dictionary<long, RankData> board, params long[] scores)
    {
        foreach (long s in scores) board[s] = new RankData("row" + s, s, 1, false);
    }

    /// <summary>
    /// Init lays 12 holders, enough to reach both scores: 150 / 50 + 1 = 4 and 300 / 50 + 1 = 7.
    /// </summary>
    [Theory]
    [InlineData(GameType.Infinity)]
    [InlineData(GameType.Hardcore)]
    public void A_rank_line_stands_beside_the_holder_whose_height_a_row_of_the_board_holds(GameType type)
    {
        using var wall = new ModeWall(type, prepare: _ => PrefTalvor.Instance!._powItemInterval = 3);
        Rows(type == GameType.Infinity ? wall.Services.infinityRankData : wall.Services.hardcoreRankData, 150, 300);
        wall.Init();
        List<Holder> holders = wall.Holders();

        // Holder i stands for the score (i - 1) × 50: holders 4 and 7 (counts 3 and 6).
        var lined = holders.Select((h, g) => (h, g)).Where(x => x.h._holderRankLine != null).ToList();
        Assert.Equal([3, 6], lined.Select(x => x.g));
        Assert.Equal([150L, 300L], lined.Select(x => x.h._holderRankLine!._data!._score));
        Vector3 local = lined[0].h._holderRankLine!.transform.localPosition;
        Holder four = lined[0].h;
        // The line stands half a column from its holder, on the side of the hand: a right-hand
        // holder in column 1 has it at 0.6 + 0.3 = 0.9.
        Assert.Equal(Dist.X * four._property._xIndex + (four._handSide ? 0.5f : -0.5f) * Dist.X, local.X, 4);
        Assert.Equal(Dist.Y * 4, local.Y, 4);
        // A power item was due on count 3: the infinity holder gives it up for its line, the hardcore one has none to give.
        Assert.Equal(FieldItemType.None, four._property._itemType);
    }

    private static Vector2 Dist => ModeWall.Dist;

    /// <summary>
    /// Before the ride only the row of 150 finds a holder. Afterwards the score per holder starts
    /// from 30000, which is 300 units at 100 each, so 30100 falls on position 2 and 30400 on
    /// position 8. 30750 needs position 15, which the 12 holders do not reach.
    /// </summary>
    [Fact]
    public void After_the_elevator_the_rank_lines_stand_for_heights_300_higher()
    {
        using var wall = new ModeWall(GameType.Infinity, initHeight: 12);
        Rows(wall.Services.infinityRankData, 150, 30100, 30400, 30750);
        wall.State._isElevator = 1;
        wall.Init();
        Assert.Equal([3], wall.Holders().Select((h, g) => (h, g)).Where(x => x.h._holderRankLine != null).Select(x => x.g));

        PMControl.StageElevatorInfinity();

        PlayerState main = PlayerState.Main!;
        Assert.Equal((114000, 600, 300f), (main._score.Value, main._playerUpStep.Value, main._climbHeigh.Value));
        Assert.Equal(2, wall.State._isElevator);
        List<Holder> holders = wall.Holders();
        // IsAlive is asked instead of a null check, so a reference to a line that has been
        // destroyed does not count.
        var lined = holders.Select((h, g) => (h, g)).Where(x => x.h._holderRankLine.IsAlive()).ToList();
        // The holder at position n stands for 30000 + n × 50.
        Assert.Equal([(2, 30100L), (8, 30400L)], lined.Select(x => (x.g, x.h._holderRankLine!._data!._score)));
        Assert.Equal(Dist.Y * 9, lined[1].h._holderRankLine!.transform.localPosition.Y, 4);
        // One line for 30100 and none for 150 show that the ride neither doubles lines nor leaves
        // old ones behind.
        Assert.Single(EngineObject.FindObjectsOfType<HolderRankLine>(), l => l._data!._score == 30100);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<HolderRankLine>(), l => l._data!._score == 150);

        // New holders go on counting from there: holder 16 (count 15) stands for 30750.
        wall.Press(4);
        Assert.Equal(30750L, wall.Holders()[15]._holderRankLine!._data!._score);
    }
}
