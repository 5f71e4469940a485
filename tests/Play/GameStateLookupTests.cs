/*
 * Checks the answers GameState gives about the running mode: rock rate, wall layout and goal,
 * scene kind, next stage, leaderboard, checkpoint line and item stats. Each test puts a mode or
 * some progress into the state through the fixture, then calls the lookup and compares.
 * PMControl's static steps act on the same state the fixture exposes, so a value that standby
 * writes must be overridden after it. xUnit builds the class anew for each case, which gives every
 * case its own fixture.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public sealed class GameStateLookupTests : IDisposable
{
    private readonly PlayFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(GameType.Speed, 0, 4)]
    // Five in three climbers, rounded up.
    [InlineData(GameType.Match, 0, 2)]
    [InlineData(GameType.Infinity, 0, 7)]
    [InlineData(GameType.OnlineMatch, 0, 3)]
    [InlineData(GameType.Sprint, 0, 0)]
    [InlineData(GameType.Rhythm, 0, 0)]
    public void Each_mode_throws_rocks_at_its_own_rate(GameType type, int area, int ratio)
    {
        _game.Select(type, area);
        PMControl.GameStandby();
        // Standby sets the player count itself, so the three climbers have to be written after it;
        // 5 / 3 = 1.67 then rounds up to 2.
        if (type == GameType.Match)
            _game.State._playerNumber = 3;

        Assert.Equal(ratio, _game.State.GetRockThrowRatio());
    }

    [Theory]
    [InlineData(GameType.Speed, 0, 2, 6, 40)]
    [InlineData(GameType.Match, 0, 0, 0, 80)]
    [InlineData(GameType.Infinity, 0, 4, 9, int.MaxValue)]
    [InlineData(GameType.Hardcore, 0, 2, 4, int.MaxValue)]
    [InlineData(GameType.ESports, 0, 2, 5, 50)]
    [InlineData(GameType.OnlineMatch, 0, 2, 8, 120)]
    // Rhythm gives only the goal: the note count.
    [InlineData(GameType.Rhythm, 0, 1, 10, 3)]
    [InlineData(GameType.NewMode, 0, 1, 10, int.MaxValue)]
    public void The_builder_reads_the_straight_runs_and_goal_of_the_mode(GameType type, int area, int min, int max, int goal)
    {
        _game.Select(type, area);
        _game.Record._recentOnlineMatchFeeIndex.Value = 2;
        // The endless curves are read at the climb so far.
        _game.Main._playerUpStep.Value = 50;

        _game.State.GetHolderInfo(out int straightMin, out int straightMax, out int goalHeight);

        Assert.Equal((min, max, goal), (straightMin, straightMax, goalHeight));
        // The goal is read by two routes that must agree, the builder's out value and GetGoalStep.
        // Infinity, Hardcore and NewMode answer int.MaxValue from both.
        Assert.Equal(goal, _game.State.GetGoalStep());
    }

    [Theory]
    [InlineData("main", true, false)]
    [InlineData("gameSpeed", false, true)]
    [InlineData("gameRhythm", false, true)]
    [InlineData("gameOnlineMatch", false, true)]
    [InlineData("Start", false, false)]
    public void The_lobby_and_the_play_scenes_are_known_by_name(string scene, bool lobby, bool play)
    {
        // The empty load action lets the scene become current without building content; both
        // lookups go by its name.
        SceneManager.RegisterScene(scene, _ => { });
        SceneManager.LoadScene(scene);

        Assert.Equal(lobby, GameState.IsInMainScene());
        Assert.Equal(play, GameState.IsInGameScene());
    }

    [Theory]
    // Not the last stage: 1 when the next stage is open.
    [InlineData(GameType.Speed, 0, true, 0, false, 1)]
    [InlineData(GameType.Speed, 0, false, 0, false, 0)]
    // The last stage: 2 when the area after the recent one is unlocked.
    [InlineData(GameType.Speed, 2, false, 0, true, 2)]
    [InlineData(GameType.Speed, 2, false, 0, false, 0)]
    // After the last speed area there is none.
    [InlineData(GameType.Speed, 2, false, 1, true, 0)]
    [InlineData(GameType.Match, 1, false, 0, true, 2)]
    [InlineData(GameType.Infinity, 0, true, 0, true, 0)]
    public void The_result_screen_learns_what_comes_next(GameType type, int stage, bool nextOpened, int recentArea, bool nextAreaUnlocked, int expected)
    {
        _game.Select(type, 0, stage);
        string area = _game.State._currentArea!.id;
        // A record on the following stage opens it: from stage 0 it is written at stage 1, and the
        // lookup answers 1.
        if (nextOpened)
            _game.Record.RegisterStageRecord(area, stage + 1, new StageRecord(true), true);
        // Both indexes are set so that the same rows serve speed and match. From speed stage 2
        // with the second areas unlocked, index 0 answers 2, while index 1 has no speed area after
        // it and answers 0.
        _game.Record._recentSpeedAreaIndex.Value = recentArea;
        _game.Record._recentMatchAreaIndex.Value = recentArea;
        _game.Record._unlockedArea = nextAreaUnlocked ? ["speed01", "speed02", "match01", "match02"] : ["speed01", "match01"];

        Assert.Equal(expected, _game.State.GetNextStageStepType());
    }

    [Theory]
    [InlineData(GameType.Speed, "speed")]
    [InlineData(GameType.Sprint, "speed")]
    [InlineData(GameType.Rhythm, "speed")]
    [InlineData(GameType.Match, "match")]
    [InlineData(GameType.Infinity, "infinityHeight")]
    [InlineData(GameType.OnlineMatch, "online")]
    [InlineData(GameType.Hardcore, "hardcore")]
    public void Each_mode_has_its_leaderboard(GameType type, string board)
    {
        _game.State._gameType = type;

        Assert.Equal(board, _game.State.GetLeaderboardID());
    }

    /// <summary>
    /// The step must match exactly: 98 + 2 = 100 and 198 + 2 = 200 count, 99 no longer does.
    /// Hardcore answers false even on step 98.
    /// </summary>
    [Theory]
    [InlineData(GameType.Infinity, 98, true)]
    [InlineData(GameType.Infinity, 198, true)]
    [InlineData(GameType.Infinity, 99, false)]
    [InlineData(GameType.Hardcore, 98, false)]
    public void The_endless_climber_nears_a_checkpoint_two_steps_before_each_period(GameType type, int step, bool expected)
    {
        _game.State._gameType = type;
        _game.Main._playerUpStep.Value = step;

        Assert.Equal(expected, _game.State.CheckPlayerReachCheckpointLine());
    }

    [Fact]
    public void The_equipment_screens_see_the_stats_of_the_equipped_and_of_the_previewed_set()
    {
        _game.State._selectedItemType = ItemType.Glove;
        _game.State._selectedItemIndex.Value = 1;

        // The two snaps fill separate structs. Previewing glove 1 changes itemSlot from 3 to 2 but
        // leaves the stun time at 0.75, so the preview alters one stat here and keeps the other.
        _game.State.SnapEffectStructOfEquippedItem();
        _game.State.SnapEffectStructOfSelectedItem();

        Assert.Equal((3f, 0.75f), (_game.State._equippedItemEffect.itemSlot, _game.State._equippedItemEffect.lengthOfStunTime));
        Assert.Equal((2f, 0.75f), (_game.State._selectedItemEffect.itemSlot, _game.State._selectedItemEffect.lengthOfStunTime));
        // An index past the list is clamped to it.
        _game.State._selectedItemIndex.Value = 9;
        // A changed index shows in the stored effect after a new snap.
        _game.State.SnapEffectStructOfSelectedItem();
        Assert.Equal(2f, _game.State._selectedItemEffect.itemSlot);
    }
}
