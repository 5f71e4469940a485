/*
 * Builds the climbing walls of the game modes without a window and checks which holders, items,
 * lines and rocks they carry. A ModeWall sets up one mode; its prepare callback changes stages,
 * preferences and the random seed before Init lays the first holders, and each Press lets the wall
 * grow as the climb goes on. Tests then read the wall as text, as a list of holders or through the
 * builder's own fields. The first class looks at what a wall is made of, the second at how it
 * behaves while climbers move. Preferences and random state are shared, so their setup must come
 * before the holders they should affect.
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
    /// Gives the wall as one text per holder once the wanted count is reached. Holders laid by Init
    /// count too, so fewer presses than holders are needed. The between callback runs before each
    /// press, which lets a test disturb the wall while it grows.
    /// </summary>
    private static List<string> Build(GameType type, int seed, int holders, Action<ModeWall>? between = null, Action<GameState>? prepare = null)
    {
        using var wall = new ModeWall(type, prepare: state =>
        {
            prepare?.Invoke(state);
            // Seeded after the caller's own preparation, so random draws made there cannot shift
            // the wall.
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
        // The count must match exactly, so a press that laid more holders than needed at the end
        // would fail here.
        Assert.Equal(holders, first.Count);
        // Only generated walls depend on the seed. A designed wall would be the same for 8 as for
        // 7, so the difference is not asked of it.
        if (generated)
        {
            Assert.NotEqual(first, Build(type, 8, holders));
            Assert.Contains(first, h => h.Split(' ')[0] != "0");
        }
    }

    [Fact]
    public void An_esports_wall_is_drawn_from_a_stream_of_its_own_so_other_draws_in_between_leave_it_alone_and_each_game_differs()
    {
        List<string> plain = Build(GameType.ESports, 11, 60);
        // One draw from the shared source before each press would shift a wall that used it. The
        // same result shows that this wall does not.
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
        // A holder's text is split at its blanks and the third word is the item. The position g in
        // the list is the holder's count, starting at zero.
        var lines = wall.Select((h, g) => (g, item: h.Split(' ')[2])).Where(h => h.item != "None").ToList();
        // Counts 19 and 39 close a period; 59 would, but it is the goal's.
        Assert.Equal([(19, "PeriodLine"), (39, "PeriodLine")], lines);
    }

    [Fact]
    public void A_generated_sprint_wall_carries_no_items_and_no_obstacles()
    {
        List<string> wall = Build(GameType.Sprint, 1, 49, prepare: state =>
        {
            // Turns the designed wall off, as the rule is about generated ones. The short item
            // intervals below would bring power items and coins within the 49 holders if this mode
            // laid any.
            state._sprintStage._isPreDesignedMode = false;
            // Snippets the generator would lay on a speed wall of this load.
            state._sprintStage._snippetVar = Area.infinityList[0]._snippetVar;
            PrefTalvor.Instance!._powItemInterval = 5;
            PrefTalvor.Instance._coinItemInterval = 3;
        });
        Assert.Contains(wall, h => h.Split(' ')[0] != "0");
        // The blank after None matters: the item is None and the last word, the event, is empty.
        Assert.All(wall, h => Assert.EndsWith(" None ", h));
    }

    [Fact]
    public void The_infinity_wall_closes_each_period_with_a_checkpoint_and_never_switches_around_it()
    {
        using var wall = new ModeWall(GameType.Infinity, prepare: _ => PrefTalvor.Instance!._infinityLimitPeriod = 50);
        // Seeded after the wall object exists but before Init, which lays the first holders.
        RandomSource.InitState(5);
        wall.Init();
        while (wall.Builder.GetCurrentGenCount() < 160) wall.Press();
        List<Holder> holders = wall.Holders();

        int[] checkpoints = holders.Select((h, g) => (h, g)).Where(x => x.h._property._itemType == FieldItemType.CheckPoint).Select(x => x.g).ToArray();
        Assert.Equal([49, 99, 149], checkpoints);
        // Compares neighbours from g - 3 to g + 3, so seven holders in a row share one column; for
        // the checkpoint at 49 these are 46 to 52. The last checkpoint needs holder 152, which the
        // 160 built holders cover.
        foreach (int g in checkpoints)
            for (int k = g - 2; k <= g + 3; k++)
                Assert.Equal(holders[k - 1]._property._xIndex, holders[k]._property._xIndex);
        // The builder keeps one column per checkpoint in the order they were laid; rocks are later
        // steered by this list.
        Assert.Equal(checkpoints.Select(g => holders[g]._property._xIndex), wall.Get<List<int>>("_checkpointLine"));
        Assert.Contains(holders, h => h._property._itemType == FieldItemType.Power);
        Assert.Contains(holders, h => h._property._event is { Length: > 0 });
    }

    [Fact]
    public void The_hardcore_wall_closes_each_period_with_a_period_line_carries_trophies_and_never_events()
    {
        List<string> wall = Build(GameType.Hardcore, 5, 220);
        // With a period of 100 the lines fall on counts 99 and 199, and 220 holders are enough to
        // show both.
        var items = wall.Select((h, g) => (g, item: h.Split(' ')[2])).Where(h => h.item == "PeriodLine").Select(h => h.g);
        Assert.Equal([99, 199], items);
        Assert.Contains(wall, h => h.Split(' ')[2] == "Trophy");
        Assert.All(wall, h => Assert.EndsWith(" ", h));
    }

    [Fact]
    public void The_infinity_fever_counter_is_due_an_odd_count_after_the_climb_when_a_fever_ends()
    {
        using var wall = new ModeWall(GameType.Infinity, prepare: _ => PrefTalvor.Instance!._itemFeverInterval = 150);
        // Enabling looks at the fever at once: none runs, so it is due at step 0 + 150, made odd.
        Assert.Equal(151, wall.Get<int>("_nextFeverItem"));
        // A fever that begins leaves the counter alone; only its end counts anew from the step
        // reached by then.
        PlayerState.Main!._playerUpStep.Value = 37;
        wall.State._isFeverTime.Value = true;
        Assert.Equal(151, wall.Get<int>("_nextFeverItem"));
        wall.State._isFeverTime.Value = false;
        // 37 + 150 is 187, which is odd already, so nothing is added.
        Assert.Equal(187, wall.Get<int>("_nextFeverItem"));
    }

    /// <summary>
    /// The board is keyed by score, so a second row with the same score would replace the first.
    /// </summary>
    private static void Rows(Dictionary<long, RankData> board, params long[] scores)
    {
        foreach (long s in scores) board[s] = new RankData("row" + s, s, 1, false);
    }

    [Theory]
    [InlineData(GameType.Infinity)]
    [InlineData(GameType.Hardcore)]
    public void A_rank_line_stands_beside_the_holder_whose_height_a_row_of_the_board_holds(GameType type)
    {
        using var wall = new ModeWall(type, prepare: _ => PrefTalvor.Instance!._powItemInterval = 3);
        // The rows must be on the board before Init, because a holder gets its line while it is
        // being laid. Each mode reads its own board.
        Rows(type == GameType.Infinity ? wall.Services.infinityRankData : wall.Services.hardcoreRankData, 150, 300);
        wall.Init();
        List<Holder> holders = wall.Holders();

        // Holder i stands for the score (i - 1) × 50: holders 4 and 7 (counts 3 and 6).
        var lined = holders.Select((h, g) => (h, g)).Where(x => x.h._holderRankLine != null).ToList();
        Assert.Equal([3, 6], lined.Select(x => x.g));
        Assert.Equal([150L, 300L], lined.Select(x => x.h._holderRankLine!._data!._score));
        Vector3 local = lined[0].h._holderRankLine!.transform.localPosition;
        Holder four = lined[0].h;
        // The line stands half a column to one side of its holder, chosen by the hand: in column 1
        // it is at 1.5 columns when _handSide is true and at 0.5 when it is false.
        Assert.Equal(Dist.X * four._property._xIndex + (four._handSide ? 0.5f : -0.5f) * Dist.X, local.X, 4);
        Assert.Equal(Dist.Y * 4, local.Y, 4);
        // A power item was due on count 3: the infinity holder gives it up for its line, the hardcore one has none to give.
        Assert.Equal(FieldItemType.None, four._property._itemType);
    }

    private static Vector2 Dist => ModeWall.Dist;

    [Fact]
    public void After_the_elevator_the_rank_lines_stand_for_heights_300_higher()
    {
        using var wall = new ModeWall(GameType.Infinity, initHeight: 12);
        // Only 150 lies within reach of the first twelve holders. The other three rows can only
        // show up once the heights have moved by 30000 points.
        Rows(wall.Services.infinityRankData, 150, 30100, 30400, 30750);
        wall.State._isElevator = 1;
        wall.Init();
        Assert.Equal([3], wall.Holders().Select((h, g) => (h, g)).Where(x => x.h._holderRankLine != null).Select(x => x.g));

        // The ride adds 600 steps, which is a height of 300. A holder is worth 50 points and two
        // holders make one height unit, so scores along the wall move up by 30000.
        PMControl.StageElevatorInfinity();

        PlayerState main = PlayerState.Main!;
        Assert.Equal((114000, 600, 300f), (main._score.Value, main._playerUpStep.Value, main._climbHeigh.Value));
        Assert.Equal(2, wall.State._isElevator);
        List<Holder> holders = wall.Holders();
        var lined = holders.Select((h, g) => (h, g)).Where(x => x.h._holderRankLine.IsAlive()).ToList();
        // The holder at position n stands for 30000 + n × 50.
        Assert.Equal([(2, 30100L), (8, 30400L)], lined.Select(x => (x.g, x.h._holderRankLine!._data!._score)));
        // Position 8 is the ninth holder, so its line hangs in row 9.
        Assert.Equal(Dist.Y * 9, lined[1].h._holderRankLine!.transform.localPosition.Y, 4);
        // Searches the whole scene, not only the wall: no second line for 30100 may exist, and the
        // line for 150 from before the ride must be gone.
        Assert.Single(EngineObject.FindObjectsOfType<HolderRankLine>(), l => l._data!._score == 30100);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<HolderRankLine>(), l => l._data!._score == 150);

        // New holders go on counting from there: holder 16 (count 15) stands for 30750.
        wall.Press(4);
        Assert.Equal(30750L, wall.Holders()[15]._holderRankLine!._data!._score);
    }
}

/// <summary>
/// Walls under movement: growth behind the leading climber, ghosts for rivals, falling rocks, and
/// the removal of holders left far below.
/// </summary>
public class MatchAndEndlessWallTests
{
    /// <summary>
    /// Fixes the seed and, for an offline match, swaps the designed wall for a generated one with a
    /// goal at 400. The length of the rival array decides how many rivals take part.
    /// </summary>
    private static ModeWall Match(GameType type = GameType.Match, int areaNum = 0, int stageNum = 4, int rivals = 3) =>
        new(type, areaNum, stageNum, prepare: state =>
        {
            RandomSource.InitState(21);
            if (type == GameType.Match)
            {
                state._matchStage._isPreDesignedMode = false;
                state._matchStage._goalHeight = 400;
                state._matchStage._aiPlayers = new AIPlayerInfo[rivals];
            }
        });

    [Fact]
    public void A_match_wall_grows_with_the_leader_only_and_each_rival_has_a_ghost_beside_every_holder()
    {
        using ModeWall wall = Match();
        wall.Init();
        // Three rivals and the player make four.
        Assert.Equal(4, wall.State._playerNumber);
        int start = wall.Builder.GetCurrentGenCount();
        List<PlayerState> slots = PlayerState.list!;

        // The player leads with three touches. The rival in slot 2 first draws level with three of
        // its own, which adds nothing, and its next two touches make it the leader at five, so two
        // holders are added. The player's last two presses only draw level again.
        wall.Press(3);
        Assert.Equal(start + 3, wall.Builder.GetCurrentGenCount());
        // A rival behind the leader adds nothing until it overtakes.
        for (int i = 0; i < 3; i++) slots[2].OnButtonTouched.Raise(1);
        Assert.Equal(start + 3, wall.Builder.GetCurrentGenCount());
        slots[2].OnButtonTouched.Raise(1);
        slots[2].OnButtonTouched.Raise(2);
        Assert.Equal(start + 5, wall.Builder.GetCurrentGenCount());
        wall.Press(2);
        Assert.Equal(start + 5, wall.Builder.GetCurrentGenCount());

        List<Holder> holders = wall.Holders();
        List<Holder> ghosts = wall.Ghosts();
        // One ghost for each of the three rivals at every holder. The positions are compared with
        // a small tolerance, as they are floating-point numbers.
        Assert.Equal(holders.Count * 3, ghosts.Count);
        Assert.All(ghosts, g => Assert.Contains(holders, h => Vector3.Distance(h.LocalPos(), g.transform.localPosition) < 1e-4f));
    }

    [Theory]
    // mode, area, stage: guide lines on switches, trophies
    [InlineData(GameType.Match, 0, 4, true, true)]
    [InlineData(GameType.Match, 1, 0, false, true)]
    [InlineData(GameType.OnlineMatch, 0, 0, true, false)]
    public void Match_walls_show_guide_lines_in_the_first_area_offline_and_on_the_first_200_online_and_trophies_offline_only(
        GameType type, int areaNum, int stageNum, bool guides, bool trophies)
    {
        using ModeWall wall = new(type, areaNum, stageNum, prepare: state =>
        {
            RandomSource.InitState(4);
            PrefTalvor.Instance!._trophyItemInterval = 7;
            state._matchStage._isPreDesignedMode = false;
            state._matchStage._goalHeight = 400;
            state._matchStage._aiPlayers = [];
            // An online match takes these two settings from its area and not from the match stage,
            // so they are set there as well when the area is of that kind.
            if (state._currentArea is AreaOnlineMatch online) (online._isPreDesignedMode, online._goalHeight) = (false, 400);
        });
        wall.Init();
        // Goes well past row 200, so an online wall has rows where guide lines must be missing.
        wall.Press(260);
        Assert.True(wall.Builder.GetCurrentGenCount() > 260);

        // Lines that do not hang on this wall's anchor are left out of the count.
        var lines = EngineObject.FindObjectsOfType<HolderGuideLine>().Where(l => l.transform.parent == wall.Anchor).ToList();
        Assert.Equal(guides, lines.Count > 0);
        // On the online wall no line may stand above row 200; the half unit leaves room for its
        // offset from the row.
        if (type == GameType.OnlineMatch)
            Assert.All(lines, l => Assert.True(l.transform.localPosition.Y < ModeWall.Dist.Y * 200 + 0.5f));
        Assert.Equal(trophies, wall.Holders().Any(h => h._property._itemType == FieldItemType.Trophy));
        Assert.Contains(wall.Holders(), h => h._property._itemType == FieldItemType.Power);
    }

    [Fact]
    public void The_sprint_catch_search_takes_the_first_child_above_the_line_only_when_it_is_a_holder()
    {
        using var wall = new ModeWall(GameType.Sprint, prepare: state =>
        {
            state._sprintStage._isPreDesignedMode = false;
            RandomSource.InitState(2);
        });
        wall.Init();
        wall.BodyAtRow(30);
        // Everything below 30 rows less 25 units is under the line: the first child above it decides.
        Transform first = wall.Anchor.GetChild(0);
        first.localPosition = new Vector3(0f, ModeWall.Dist.Y * 90, 0f);
        Assert.Same(first.GetComponent<Holder>(), wall.Builder.GetFallDownCatchHolder());

        // A plain object without a Holder now comes first among the children and lies above the
        // line. The search must stop at it and give null instead of going on to the next holder.
        var line = new GameObject("guide").transform;
        line.SetParent(wall.Anchor);
        line.SetSiblingIndex(0);
        line.localPosition = new Vector3(0f, ModeWall.Dist.Y * 90, 0f);
        Assert.Null(wall.Builder.GetFallDownCatchHolder());
    }

    [Theory]
    // the climber's step, the checkpoint column, the rock's column, where it falls
    [InlineData(95, 2, 2, 1)]
    [InlineData(95, -2, -2, -1)]
    [InlineData(105, 0, 0, 1)]
    [InlineData(105, 0, 1, 1)]
    [InlineData(140, 0, 0, 0)]
    public void Near_a_checkpoint_a_rock_over_its_column_falls_one_column_over(int step, int checkpoint, int column, int falls)
    {
        using var wall = new ModeWall(GameType.Infinity, prepare: _ => PrefTalvor.Instance!._infinityLimitPeriod = 100);
        wall.Init();
        var builder = (InfinityStageBuilder)wall.Builder;
        // Drops the columns recorded by Init, so the case's own column is the only one the rock is
        // measured against.
        builder._checkpointLine.Clear();
        builder._checkpointLine.Add(checkpoint);
        PlayerState main = PlayerState.Main!;
        main._playerUpStep.Value = step;
        // A rock needs a climb of at least 100, so this height keeps that rule from hiding the
        // result.
        main._climbHeigh.Value = 120f;

        builder.GenerateRock(column);

        RockFallControl rock = Assert.Single(RockFallControl.list);
        // Steps 95 and 105 are close to the checkpoint at 100: a rock over column 2 moves to 1,
        // one over -2 to -1 and one over 0 to 1. A rock already beside the column stays, and so
        // does every rock at step 140.
        Assert.Equal(falls * ModeWall.Dist.X, rock.transform.localPosition.X, 4);
    }

    [Theory]
    [InlineData(GameType.Infinity)]
    [InlineData(GameType.Hardcore)]
    public void No_rock_falls_on_an_endless_wall_below_a_climb_of_100(GameType type)
    {
        using var wall = new ModeWall(type);
        wall.Init();
        PlayerState.Main!._climbHeigh.Value = 99.5f;
        wall.Builder.GenerateRock(0);
        Assert.Empty(RockFallControl.list);
        // The limit itself counts: a rock falls at exactly 100, while 99.5 gave none.
        PlayerState.Main._climbHeigh.Value = 100f;
        wall.Builder.GenerateRock(0);
        Assert.Single(RockFallControl.list);
    }

    [Theory]
    [InlineData(GameType.Infinity)]
    [InlineData(GameType.Hardcore)]
    public void An_endless_wall_keeps_building_as_the_climber_rises_and_removes_what_falls_far_below(GameType type)
    {
        using var wall = new ModeWall(type, prepare: _ => RandomSource.InitState(9));
        wall.Init();
        int children = 0, holders = 0, pooled = 0;
        long before = 0;
        for (int press = 1; press <= 3000; press++)
        {
            // The body rises one row with each press. Removal goes by its height, so without this
            // the holders below would stay.
            wall.BodyAtRow(press);
            wall.Press();
            if (press % 100 == 0) wall.Host.StepFrames(1);
            // Memory is first measured after 1000 presses, when the wall and its pools have had
            // time to reach their working size. The peaks below are recorded from then on as well.
            if (press == 1000)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                before = GC.GetTotalMemory(true);
            }
            if (press > 1000)
            {
                children = Math.Max(children, wall.Anchor.childCount);
                holders = Math.Max(holders, wall.Provider.AllHolder.Count);
                // A pool that does not exist counts as zero.
                pooled = Math.Max(pooled, (NamedPools.Find(PoolNames.Item)?.spawnedCount ?? 0) + (NamedPools.Find(PoolNames.Obstacle)?.spawnedCount ?? 0));
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long after = GC.GetTotalMemory(true);

        // The 3000 presses add one holder each to the 12 laid by Init.
        Assert.Equal(3012, wall.Builder.GetCurrentGenCount());
        // 30 units below the climber are 60 rows: the wall keeps about that much below and its start above.
        Assert.InRange(wall.Holders()[0].Pos().Y, wall.Body.transform.position.Y - 31f, wall.Body.transform.position.Y - 25f);
        // About 60 rows below the climber and 12 above give some 72 holders. The range for
        // children is wider, because other objects can hang on the anchor too.
        Assert.InRange(children, 60, 110);
        Assert.InRange(holders, 60, 90);
        // Items and obstacles left behind went back to their pools, whatever their names.
        Assert.InRange(pooled, 1, 40);
        // Half a million bytes over 2000 presses is 250 bytes a holder, so holders that were
        // removed but still referenced would show up here.
        Assert.True(after - before < 500_000, $"{after - before} bytes more after 2000 holders");
    }
}
