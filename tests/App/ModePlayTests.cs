/*
 * Plays a mode through ModeRun, saves the presses it made as a replay file, and runs that file
 * through AppMain.Run to see whether the same end line comes out. The first run supplies both the
 * replay and the expected text, so the two runs must agree exactly.
 */
using System.IO;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>Each mode from the command line: opened, played by a replay to its end, the end printed.</summary>
public sealed class ModePlayTests
{
    [Theory]
    [InlineData("sprint", 60, "CLEAR")]
    [InlineData("match", 60, "WIN")]
    [InlineData("esports", 70, "CLEAR")]
    [InlineData("infinity", 40, "GAMEOVER")]
    [InlineData("hardcore", 40, "GAMEOVER")]
    public void A_replay_of_a_played_game_plays_the_same_game_headless_and_prints_its_end(string mode, int presses, string result)
    {
        string line;
        List<ReplayPress> replay;
        // The line and presses are copied out before this run is disposed, because AppMain.Run
        // then starts a run of its own.
        using (var run = new ModeRun(mode, presses))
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
        int code = AppMain.Run(["--headless", "--play", mode, "--input", path, "--data-dir", dir.DataRoot], output, errors);

        Assert.True(code == AppMain.ExitOk, errors.ToString());
        Assert.Equal(line, output.ToString().Trim());
    }
}
