/*
 * Plays modes to their end and checks what is left: the printed end line, the time of an idle
 * climber's end, and the height marks on the endless wall. The replay test records a bot's presses
 * with ModeRun, writes them to a file and runs AppMain on it, so both ways into the game must give
 * the same line. The other two tests stay inside ModeRun and read the live game state before the
 * run is disposed.
 */
using System.IO;
using Engine;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>Each mode from the command line: opened, played by a replay to its end, the end printed.</summary>
public sealed class ModePlayTests
{
    [Theory]
    // mode, presses, result, the run's seed (a headless run's own unless given)
    [InlineData("sprint", 60, "CLEAR", AppMain.HeadlessSeed)]
    [InlineData("match", 60, "WIN", AppMain.HeadlessSeed)]
    [InlineData("esports", 70, "CLEAR", AppMain.HeadlessSeed)]
    [InlineData("esports", 70, "CLEAR", 5)]
    [InlineData("infinity", 40, "GAMEOVER", AppMain.HeadlessSeed)]
    [InlineData("hardcore", 40, "GAMEOVER", AppMain.HeadlessSeed)]
    public void A_replay_of_a_played_game_plays_the_same_game_headless_and_prints_its_end(string mode, int presses, string result, int seed)
    {
        string line;
        List<ReplayPress> replay;
        // The block shuts the recording run down before AppMain starts its own game in the same
        // process; the line and the presses are kept for the comparison.
        using (var run = new ModeRun(mode, presses, seed: seed))
        {
            line = run.PlayToEnd();
            replay = run.Presses;
        }
        Assert.Contains($" result={result} ", line);

        using var dir = new TempContent();
        string path = Path.Combine(dir.Root, "replay.txt");
        File.WriteAllText(path, ReplayScript.Write(replay));
        var output = new StringWriter();
        var errors = new StringWriter();
        // The option is left out for the default seed, so those rows also check that a headless
        // run picks that seed by itself.
        string[] seedOption = seed == AppMain.HeadlessSeed ? [] : ["--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        int code = AppMain.Run(["--headless", "--play", mode, "--input", path, "--data-dir", dir.DataRoot, .. seedOption], output, errors);

        Assert.True(code == AppMain.ExitOk, errors.ToString());
        Assert.Equal(line, output.ToString().Trim());
    }

    [Fact]
    public void An_unattended_e_sports_climber_gives_up_once_it_has_stood_the_idle_time_after_its_last_press()
    {
        using var run = new ModeRun("esports", 10);
        string line = run.PlayToEnd();

        Assert.Contains(" result=GAMEOVER ", line);
        Assert.Equal(10, run.Presses.Count);
        float stood = ModeRun.State._endTime - run.Presses[^1].time;
        // The end is noticed on a frame, not at the exact moment, hence the two frames of slack
        // above the idle time.
        Assert.InRange(stood, GameFlow.UnattendedIdleSeconds, GameFlow.UnattendedIdleSeconds + 2 * HeadlessHost.DefaultFrameSeconds);
    }

    [Fact]
    public void An_endless_wall_marks_the_players_best_height_of_today_and_the_higher_rows_of_the_local_board()
    {
        using var dir = new TempContent();
        // Both runs share one data folder, which is how the second wall gets to know the first
        // climb's score.
        using (var first = new ModeRun("infinity", 30, dataRoot: dir.DataRoot))
            Assert.Contains(" score=6000 ", first.PlayToEnd());

        using var second = new ModeRun("infinity", 20, dataRoot: dir.DataRoot);
        for (int i = 0; i < 6000 && second.Presses.Count < 20; i++) second.Host.StepFrames(1);
        second.Host.StepFrames(30);
        // Holders beyond the camera's reach wait as their presses' records: made now, to read all the wall's lines.
        GameState.Instance!._stageBuilder!.MakeWaitingUpTo(float.PositiveInfinity);
        // 30 steps are a height of 15: the board keeps 1500, which holder 31 stands for.
        var lines = EngineObject.FindObjectsOfType<HolderRankLine>().Select(l => l._data!).ToList();
        // Single also rules out a line for another player, though the last assertion finds higher
        // rows of others on the board.
        RankData own = Assert.Single(lines);
        Assert.True(own._isPlayer);
        Assert.Equal(1500, own._score);
        Assert.Contains(GameServiceManager.Instance!.infinityRankData.Values, r => !r._isPlayer && r._score > 1500);
    }
}
