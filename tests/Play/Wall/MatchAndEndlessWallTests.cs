/*
 * Checks the walls of the match, sprint, infinity and hardcore modes through ModeWall, which loads
 * the content and makes the mode's builder. A test tunes the state in the prepare callback, calls
 * Init to lay the start of the wall, then raises button touches or moves the body and inspects the
 * holders, ghosts, lines and rocks that result. Tuning that shapes the start must come before
 * Init. The random source is seeded where a generated wall is inspected, so such a wall comes out
 * the same on each run.
 */
using System.Numerics;
using Engine;
using Engine.Pooling;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public class MatchAndEndlessWallTests
{
    /// <summary>
    /// Turns the designed wall off and sets a goal of 400, so the wall is generated and does not
    /// end during the test. The length of the rivals array decides how many slots join the
    /// player's: 3 rivals give 4 players.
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

    /// <summary>
    /// Growth follows the highest touch count of all slots. The player makes 3; the rival's first 3
    /// only draw level, and its touches 4 and 5 add a holder each. The player's next 2 reach 5 as
    /// well and add nothing.
    /// </summary>
    [Fact]
    public void A_match_wall_grows_with_the_leader_only_and_each_rival_has_a_ghost_beside_every_holder()
    {
        using ModeWall wall = Match();
        wall.Init();
        Assert.Equal(4, wall.State._playerNumber);
        int start = wall.Builder.GetCurrentGenCount();
        List<PlayerState> slots = PlayerState.list!;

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
        Assert.Equal(holders.Count * 3, ghosts.Count);
        // Each rival's copy of every holder stands in its lane, the slot's offset to the side.
        for (int slot = 1; slot <= 3; slot++)
        {
            var lane = new Vector3(slots[slot]._xOffset, 0f, 0f);
            // With an offset of 0 a ghost could not be told from a copy standing on the holder
            // itself, so the lane must be truly to the side.
            Assert.NotEqual(0f, lane.X);
            Assert.All(holders, h => Assert.Contains(ghosts, g => Vector3.Distance(h.LocalPos() + lane, g.transform.localPosition) < 1e-4f));
        }
    }

    /// <summary>
    /// 260 presses take the wall past row 200, where the online guide lines must stop: their height
    /// stays under 0.5 × 200 + 0.5 = 100.5. The goal of 400 keeps the end of the wall out of the
    /// way, and a trophy interval of 7 makes trophies due many times.
    /// </summary>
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
            // ModeWall picks a match stage only for an AreaMatch. An online area carries these two
            // settings itself, so they are set there too.
            if (state._currentArea is AreaOnlineMatch online) (online._isPreDesignedMode, online._goalHeight) = (false, 400);
        });
        wall.Init();
        wall.Press(260);
        Assert.True(wall.Builder.GetCurrentGenCount() > 260);

        var lines = EngineObject.FindObjectsOfType<HolderGuideLine>().Where(l => l.transform.parent == wall.Anchor).ToList();
        Assert.Equal(guides, lines.Count > 0);
        if (type == GameType.OnlineMatch)
            Assert.All(lines, l => Assert.True(l.transform.localPosition.Y < ModeWall.Dist.Y * 200 + 0.5f));
        Assert.Equal(trophies, wall.Holders().Any(h => h._property._itemType == FieldItemType.Trophy));
        Assert.Contains(wall.Holders(), h => h._property._itemType == FieldItemType.Power);
    }

    /// <summary>
    /// The search goes by child order, not by height. Child 0 is lifted to 0.5 × 90 = 45, above the
    /// line, and is returned. A guide object put before it at the same height then ends the search
    /// with null, instead of letting it go on to the holder behind.
    /// </summary>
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

        var line = new GameObject("guide").transform;
        line.SetParent(wall.Anchor);
        line.SetSiblingIndex(0);
        line.localPosition = new Vector3(0f, ModeWall.Dist.Y * 90, 0f);
        Assert.Null(wall.Builder.GetFallDownCatchHolder());
    }

    /// <summary>
    /// With a period of 100, steps 95 and 105 are near the checkpoint and step 140 is not. A rock
    /// over the checkpoint's column moves one column: 2 to 1, -2 to -1 and 0 to 1. A rock over
    /// another column, or at step 140, stays in its own. The result is the column times 0.6.
    /// </summary>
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
        builder._checkpointLine.Clear();
        builder._checkpointLine.Add(checkpoint);
        PlayerState main = PlayerState.Main!;
        main._playerUpStep.Value = step;
        // No rock falls below a climb of 100, so the height is set above that, whatever the step
        // says.
        main._climbHeigh.Value = 120f;

        builder.GenerateRock(column);

        RockFallControl rock = Assert.Single(RockFallControl.list);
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
        PlayerState.Main._climbHeigh.Value = 100f;
        wall.Builder.GenerateRock(0);
        Assert.Single(RockFallControl.list);
    }

    /// <summary>
    /// The body moves up with each press, so the part of the wall far below it can go. Peaks and
    /// memory are measured only after press 1000, when the wall has reached its steady size and the
    /// pools are warm. The final count is 3000 presses plus the 12 holders laid by Init.
    /// </summary>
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
            wall.BodyAtRow(press);
            wall.Press();
            if (press % 100 == 0) wall.Host.StepFrames(1);
            if (press == 1000)
            {
                // Collecting, waiting for finalizers and collecting again leaves only live objects
                // in the figure. The same steps run before the second reading, so the two can be
                // compared.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                before = GC.GetTotalMemory(true);
            }
            if (press > 1000)
            {
                children = Math.Max(children, wall.Anchor.childCount);
                holders = Math.Max(holders, wall.Provider.AllHolder.Count);
                pooled = Math.Max(pooled, (NamedPools.Find(PoolNames.Item)?.spawnedCount ?? 0) + (NamedPools.Find(PoolNames.Obstacle)?.spawnedCount ?? 0));
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long after = GC.GetTotalMemory(true);

        Assert.Equal(3012, wall.Builder.GetCurrentGenCount());
        // 30 units below the climber are 60 rows: the wall keeps about that much below and its start above.
        Assert.InRange(wall.Holders()[0].Pos().Y, wall.Body.transform.position.Y - 31f, wall.Body.transform.position.Y - 25f);
        Assert.InRange(children, 60, 110);
        // About 60 rows below the climber and the 12 of the start make some 72 holders.
        Assert.InRange(holders, 60, 90);
        // Items and obstacles left behind went back to their pools, whatever their names.
        Assert.InRange(pooled, 1, 40);
        // The limit comes to 250 bytes for each of the 2000 holders, so keeping removed holders
        // alive would break it.
        Assert.True(after - before < 500_000, $"{after - before} bytes more after 2000 holders");
    }
}
