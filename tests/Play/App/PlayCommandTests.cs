/*
 * Runs the app's entry point inside the test process, with its output and errors caught in string
 * writers, and checks the exit code, the printed text and the saved record. Run uses the test's
 * own data directory, RunIn one the caller picks. Climbs come from the shipped stage files:
 * ClimbReplay reads the holders, turns them into timed presses and has Replay store them for
 * --input. SavedStage reads the user data file from disk after a run has ended.
 */
using System.IO;
using System.Text.Json;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>The app's play options, run in this process without a window.</summary>
public sealed class PlayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with its own directory,
    /// while two calls of Run within one test share it. The best-record test relies on that
    /// sharing.
    /// </summary>
    private readonly TempContent _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Runs before the first instance exists, so the stored types are registered before SavedStage
    /// reads a save outside the app.
    /// </summary>
    static PlayCommandTests() => UserData.RegisterStoredTypes();

    private (int code, string output, string errors) Run(params string[] args) => RunIn(_dir.DataRoot, args);

    private static (int code, string output, string errors) RunIn(string dataDir, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The data directory goes last, so an option left without its value would here be followed
        // by --data-dir. The test for missing values therefore calls the parser directly.
        int code = AppMain.Run([.. args, "--data-dir", dataDir], output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>The presses that climb a shipped designed stage without a miss, one every 0.4 s once play has begun.</summary>
    private string ClimbReplay(string areaId, int stageIndex)
    {
        using JsonDocument area = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Model", "Area", areaId + ".json")));
        // The index counts from 0 while --play counts from 1: index 4 of speed02 is the stage
        // asked for as speed:2:5.
        string stored = area.RootElement.GetProperty("_stage")[stageIndex].GetProperty("_preDesignedHolder").GetString()!;
        List<HolderProperty> holders = FormattedHolderList.Read(StringCompressor.DecompressString(stored));
        // The file is written before the game runs, so the first press gets a fixed game time, 3
        // s, instead of one taken from the clock as play begins.
        return Replay(ReplayScript.Write(ReplayScript.Climb(holders, 3f, 0.4f)));
    }

    /// <summary>
    /// Goes to the file and not to the live user data, so it shows what the run really stored.
    /// </summary>
    private static StageRecord SavedStage(string dataDir, string areaId, int stageIndex)
        => FileManager.ReadFileBodyFromPath<UserData>(Path.Combine(dataDir, "userData.bytes"))!.GetStageRecord(areaId, stageIndex);

    private string Replay(string text)
    {
        // The name is fixed, so a second replay in the same test overwrites the first.
        string path = Path.Combine(_dir.Root, "replay.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each reason is matched as a prefix, so some cases leave out the range at the end. The cases
    /// cover an unknown mode, a number in place of a mode, an empty part between colons, and areas
    /// and stages just outside their range, with 0 refused because stages count from 1.
    /// </summary>
    [Theory]
    [InlineData("--play", "fly", "--play: 'fly' is not a mode (speed, match, infinity, onlinematch, sprint, hardcore, esports, rhythm, newmode)")]
    [InlineData("--play", "3", "--play: '3' is not a mode")]
    [InlineData("--play", "onlinematch:2", "--play: there is no onlinematch area '2' (1 to 1, or an id such as online01)")]
    [InlineData("--play", "rhythm:1:4", "--play: there is no stage '4' in rhythm01 (1 to 3)")]
    [InlineData("--play", "match:3", "--play: there is no match area '3' (1 to 2, or an id such as match01)")]
    [InlineData("--play", "match:match02:9", "--play: there is no stage '9' in match02 (1 to 5)")]
    [InlineData("--play", "infinity:1:2", "--play: there is no stage '2' in infinity01 (1 to 1)")]
    [InlineData("--play", "newmode:9", "--play: there is no newmode area '9' (1 to 2, or an id such as infinity01)")]
    [InlineData("--play", "speed::2", "--play: 'speed::2' is not MODE[:AREA[:STAGE]]")]
    [InlineData("--play", "speed:9", "--play: there is no speed area '9' (1 to 3, or an id such as speed01)")]
    [InlineData("--play", "speed:speed07", "--play: there is no speed area 'speed07'")]
    [InlineData("--play", "speed:speed02:6", "--play: there is no stage '6' in speed02 (1 to 5)")]
    [InlineData("--play", "speed:1:0", "--play: there is no stage '0' in speed01")]
    public void A_stage_that_cannot_be_opened_is_refused_with_the_reason(string option, string value, string reason)
    {
        (int code, string output, string errors) = Run("--headless", option, value);

        Assert.Equal(AppMain.ExitError, code);
        Assert.StartsWith(reason, errors);
        Assert.Equal("", output);
    }

    [Fact]
    public void A_replay_that_is_not_one_is_refused_before_the_run_starts()
    {
        string path = Replay("1.0 1\n1.5 left\n");
        (int code, _, string errors) = Run("--headless", "--input", path);
        Assert.Equal(AppMain.ExitError, code);
        Assert.Equal($"{path}: line 2: 'left' is not a button (1, 2 or back)", errors.Trim());

        (code, _, errors) = Run("--headless", "--input", Path.Combine(_dir.Root, "none.txt"));
        // A replay file that does not exist must also end in the error code, with its name in the
        // message, and not in an exception out of Run.
        Assert.Equal(AppMain.ExitError, code);
        Assert.Contains("none.txt", errors);
    }

    [Theory]
    [InlineData("--play")]
    [InlineData("--input")]
    [InlineData("--seed")]
    public void The_play_options_need_their_value(string option)
    {
        Assert.Null(CommandLine.Parse([option], out string? error));
        Assert.StartsWith(option + " needs", error);
    }

    [Fact]
    public void A_headless_game_without_presses_runs_out_of_power_prints_its_end_and_stops()
    {
        (int code, string output, string errors) = Run("--headless", "--play", "speed:1:1");

        Assert.True(code == AppMain.ExitOk, errors);
        // Exactly one non-empty line may be printed; any further output fails here.
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"^game end: mode=speed area=speed01 stage=1 result=GAMEOVER score=0 time=\d+\.\d\d perfect=0 good=0 miss=0$", line);
    }

    /// <summary>
    /// Without --frames the run has to stop at a limit of the app's own; with "400" the limit is
    /// given, and the second area is played as well.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("400")]
    public void A_headless_new_mode_game_which_has_no_end_runs_its_frames_and_stops_without_an_end_line(string? frames)
    {
        (int code, string output, string errors) = frames is null
            ? Run("--headless", "--play", "newmode")
            : Run("--headless", "--play", "newmode:2", "--frames", frames);

        // The captured errors serve as the failure message, so a wrong exit code shows its reason.
        Assert.True(code == AppMain.ExitOk, errors);
        Assert.Equal("", errors);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Speed is missing here because the test above plays it, and newmode because it prints no end
    /// line.
    /// </summary>
    [Theory]
    // the stage asked for → the mode, area, stage and result of the game-end line
    [InlineData("match:2:5", "match", "match02", 5, "GAMEOVER")]
    [InlineData("onlinematch", "onlinematch", "online01", 1, "GAMEOVER")]
    [InlineData("esports", "esports", "esports01", 1, "GAMEOVER")]
    [InlineData("sprint", "sprint", "sprint01", 1, "CLEAR")]
    [InlineData("infinity", "infinity", "infinity01", 1, "GAMEOVER")]
    [InlineData("hardcore", "hardcore", "hardcore01", 1, "GAMEOVER")]
    [InlineData("rhythm", "rhythm", "rhythm01", 1, "GAMEOVER")]
    public void A_headless_game_of_every_mode_without_presses_plays_to_its_end_and_prints_it(string play, string mode, string area, int stage, string result)
    {
        (int code, string output, string errors) = Run("--headless", "--play", play);

        Assert.True(code == AppMain.ExitOk, errors);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // With no presses, perfect and good must be 0. Misses are left open, since a mode can
        // count notes let go by, and the score may be below zero.
        Assert.Matches($@"^game end: mode={mode} area={area} stage={stage} result={result} score=-?\d+ time=\d+\.\d\d perfect=0 good=0 miss=\d+$", line);
    }

    [Fact]
    public void A_replay_that_climbs_the_first_designed_stage_clears_it_with_every_grab_perfect_and_the_record_keeps_the_best()
    {
        string climb = ClimbReplay("speed01", 0);

        (int code, string output, string errors) = Run("--headless", "--play", "speed:1:1", "--input", climb);

        Assert.True(code == AppMain.ExitOk, errors);
        // 40 holders: 39 grabs after the start pose's, each Perfect for 200 at a score ratio of 1.
        Assert.Matches(@"^game end: mode=speed area=speed01 stage=1 result=CLEAR score=7800 time=\d+\.\d\d perfect=39 good=0 miss=0\n$", output);
        StageRecord cleared = SavedStage(_dir.DataRoot, "speed01", 0);
        Assert.True(cleared._isClear);
        Assert.Equal(7800, cleared._bestScore);

        // A worse game afterwards leaves the best in the record.
        (code, output, _) = Run("--headless", "--play", "speed:1:1");
        // Same data directory as the first run, so the save with the 7800 record is there when
        // this game ends.
        Assert.Equal(AppMain.ExitOk, code);
        Assert.Contains("result=GAMEOVER score=0", output);
        StageRecord after = SavedStage(_dir.DataRoot, "speed01", 0);
        // The best time is compared too: the lost game's time must not replace that of the clear.
        Assert.Equal((true, 7800, cleared._bestTime), (after._isClear, after._bestScore, after._bestTime));
    }

    [Fact]
    public void The_same_replay_twice_plays_the_same_game_and_saves_the_same_record()
    {
        // A wall with moving blocks: the climb is knocked off, falls, lands and goes on out of step.
        string climb = ClimbReplay("speed02", 4);
        var games = new List<(string line, StageRecord record)>();
        for (int i = 0; i < 2; i++)
        {
            // A directory for each game, so the second does not start from the record the first
            // one saved.
            using var data = new TempContent();
            (int code, string output, string errors) = RunIn(data.DataRoot, "--headless", "--play", "speed:2:5", "--input", climb);
            Assert.True(code == AppMain.ExitOk, errors);
            StageRecord record = SavedStage(data.DataRoot, "speed02", 4);
            // The time of writing can differ between two equal games, so it is taken out before
            // the records are compared.
            record._writeTime = 0;
            games.Add((output, record));
        }

        Assert.StartsWith("game end: mode=speed area=speed02 stage=5 ", games[0].line);
        // Makes sure the climb really went astray; a flawless one would not test that falls and
        // moving blocks repeat as well.
        Assert.DoesNotContain("miss=0", games[0].line);
        Assert.Equal(games[0].line, games[1].line);
        // The two records were read from separate files, so this compares their contents.
        Assert.Equal(games[0].record, games[1].record);
    }
}
