/*
 * Plays complete matches from a fixed seed and checks who wins, how rivals climb and whether a run
 * can be repeated. Most tests boot a match by a mode string, may adjust a rival's profile, play to
 * the end at a given pace and then read the player states and the logged end line. The pace is the
 * time in seconds between the player's steps, and leaving it out means that the player presses
 * nothing. The last test plays no match and checks the seeded online runs straight from their JSON
 * file.
 */
using System.IO;
using System.Text.Json;
using Engine;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Play;

/// <summary>Whole matches on the shipped content, the rivals climbing by their own AI.</summary>
public sealed class MatchPlayTests
{
    private const int Seed = 20261218;

    /// <summary>
    /// Sets the spreads to zero, so the rival climbs at exactly the given speed, and the
    /// rock-related ratios too, so that only missRatio can cause mistakes. It changes the stage's
    /// own profile, so call it after the match is booted and before it is played.
    /// </summary>
    private static void Tune(AIVar t, float speed, float missRatio = 0f, bool dontRetire = false)
    {
        t._straightSpeed = speed;
        t._switchSpeed = speed;
        t._straightSpeedSpread = 0f;
        t._switchSpeedSpread = 0f;
        t._switchMissRatio = missRatio;
        t._avoidRockRatio = 0f;
        t._guessRockTimeMissRatio = 0f;
        t._dontRetire = dontRetire;
    }

    [Fact]
    public void With_the_same_seed_a_match_of_three_rivals_replays_identically()
    {
        var games = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            // The mode string counts area and stage from 1: match:2:5 is area match02, stage 5.
            // Each run boots anew and is disposed before the next one starts.
            using var match = new BootedMatch("match:2:5", Seed);
            match.PlayToEnd(pace: 0.45f);

            Assert.Empty(match.Log.Errors);
            // Three rivals and the player.
            Assert.Equal(4, match.State._playerNumber);
            var rivals = Enumerable.Range(0, 3).Select(match.Rival).ToList();
            // Every rival climbed from its own record: none was read past the records.
            Assert.All(rivals, r => Assert.True(r._playerUpStep.Value > 5, "a rival did not climb"));
            Assert.Equal(["ch02", "ch03", "ch05"], rivals.Select(r => r._character?.id));
            // Steps, score, judgements and retirement go into one line for each run, so a
            // difference in any of them breaks the comparison at the end.
            games.Add(match.EndLine + " | " + string.Join(" ", rivals.Select(r =>
                $"{r._playerUpStep.Value}/{r._score.Value}/{r._judgePerfect.Value}/{r._judgeGood.Value}/{r._judgeMiss.Value}/{r._isRetired}")));
        }
        Assert.StartsWith("game end: mode=match area=match02 stage=5 ", games[0]);
        Assert.Equal(games[0], games[1]);
    }

    [Fact]
    public void A_rival_with_a_perfect_profile_beats_a_player_who_presses_nothing()
    {
        using var match = new BootedMatch("match:1:1", Seed);
        // The indexes count from 0, so area 1 and stage 1 of the mode string are both element 0.
        Tune(Area.matchList[0]._stage[0]._aiPlayers[0]._aiVar, speed: 0.15f, dontRetire: true);

        match.PlayToEnd();

        PlayerState rival = match.Rival(0);
        // The step count stands one below the goal step when a climber finishes. Equal steps and
        // perfects then show that every step of the rival was judged perfect.
        Assert.Equal(match.State.GetGoalStep() - 1, rival._playerUpStep.Value);
        Assert.Equal(rival._playerUpStep.Value, rival._judgePerfect.Value);
        Assert.False(match.State._stageIsClear);
        // The rival's finish ended it, not the player's power.
        Assert.True(match.Main._power.Value > 0f);
        Assert.Contains("result=GAMEOVER", match.EndLine);
    }

    [Fact]
    public void A_player_who_climbs_well_beats_a_slow_rival()
    {
        using var match = new BootedMatch("match:1:2", Seed);

        match.PlayToEnd(pace: 0.28f);

        Assert.True(match.State._stageIsClear);
        Assert.Equal(match.State.GetGoalStep() - 1, match.Main._playerUpStep.Value);
        // The player ends at the goal step minus 1, so the upper bound keeps the rival at least
        // two steps behind, while the lower one proves that it moved.
        Assert.InRange(match.Rival(0)._playerUpStep.Value, 1, match.State.GetGoalStep() - 3);
        Assert.Matches(@"result=WIN score=\d+ time=\d+\.\d\d perfect=\d+ good=0 miss=0$", match.EndLine);
    }

    [Theory]
    // the rival's share of wrong switches → whether it ever misses
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void A_rival_misses_its_switches_by_its_tuned_share(float missRatio, bool misses)
    {
        using var match = new BootedMatch("match:1:2", Seed);
        // Stage 2 of the mode string is element 1 here; tuning element 0 would leave this rival
        // untouched.
        Tune(Area.matchList[0]._stage[1]._aiPlayers[0]._aiVar, speed: 0.3f, missRatio);

        match.PlayToEnd(pace: 0.28f);

        PlayerState rival = match.Rival(0);
        if (misses)
        {
            // Stuck below its first switch, missing it again after every stun.
            Assert.True(rival._judgeMiss.Value >= 3);
            // A rival that misses every switch can climb only the straight part before the first
            // one, hence the low ceiling.
            Assert.InRange(rival._playerUpStep.Value, 1, 10);
            Assert.True(match.State._stageIsClear);
        }
        else
        {
            Assert.Equal(0, rival._judgeMiss.Value);
            Assert.True(rival._playerUpStep.Value > 20);
        }
    }

    [Fact]
    public void A_rival_that_never_retires_stops_its_wrong_switches_once_a_miss_would_drain_its_power()
    {
        using var match = new BootedMatch("match:1:2", Seed);
        // Differs from the always-missing case above only in dontRetire, which is what lets this
        // rival pass step 10.
        Tune(Area.matchList[0]._stage[1]._aiPlayers[0]._aiVar, speed: 0.3f, missRatio: 1f, dontRetire: true);

        match.PlayToEnd(pace: 0.28f);

        PlayerState rival = match.Rival(0);
        Assert.False(rival._isRetired);
        Assert.True(rival._judgeMiss.Value >= 3);
        // Every switch is missed while its power allows; at low power it switches right and climbs on.
        Assert.True(rival._playerUpStep.Value > 10, $"the rival stopped at step {rival._playerUpStep.Value}");
        Assert.True(match.State._stageIsClear);
    }

    [Fact]
    public void An_online_match_is_raced_against_a_recorded_run_of_the_backend_store()
    {
        using var match = new BootedMatch("onlinematch", Seed);

        match.PlayToEnd();

        Assert.Empty(match.Log.Errors);
        AIPlayerInfo rival = match.State._aiPlayer[0];
        // The seeded store's runs are the pool: the rival is one of them, climbing at its run's pace.
        Assert.Contains(rival._nameCode, SeededNames());
        // The value is in seconds per step, so a lower one is faster; the range stands for the
        // paces of the stored runs.
        Assert.InRange(rival._aiVar._straightSpeed, 0.28f, 0.65f);
        // The idle player's power runs out while the rival climbs on.
        Assert.True(match.Rival(0)._playerUpStep.Value > 20, $"the rival climbed {match.Rival(0)._playerUpStep.Value} steps");
        Assert.Contains("game end: mode=onlinematch area=online01 stage=1 result=GAMEOVER", match.EndLine);
    }

    [Theory]
    [InlineData(Seed)]
    [InlineData(7)]
    [InlineData(424242)]
    public void A_new_players_online_rival_has_a_shipped_picture_and_a_good_player_climbing_four_steps_a_second_beats_it(int seed)
    {
        // A pace of 0.25 seconds is the four steps a second in the test's name. The win has to
        // hold for each of the seeds, not just for one lucky draw.
        using var match = new BootedMatch("onlinematch", seed);

        match.PlayToEnd(pace: 0.25f);

        AIPlayerInfo rival = match.State._aiPlayer[0];
        Assert.StartsWith(GameServiceManager.RivalIconFolder, rival._icon);
        Sprite? picture = GameServiceManager.Instance!.GetProfileIcon(rival._icon!);
        Assert.NotNull(picture);
        // A picture that is found could still be the general CPU icon, so a non-null result alone
        // would not prove that the rival has its own.
        Assert.NotSame(GameServiceManager.Instance.cpuIcon, picture);
        Assert.Contains("result=WIN", match.EndLine);
    }

    [Fact]
    public void The_seeded_runs_span_the_grades_from_1_to_9_and_the_faster_grade_climbs_faster()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Pref", "OnlineSeed.json")));
        var runs = doc.RootElement.GetProperty("players").EnumerateArray()
            .Select(p => (level: p.GetProperty("level").GetInt32(), time: p.GetProperty("runTime").GetSingle()))
            .OrderBy(r => r.level).ToList();
        Assert.Equal(1, runs[0].level);
        Assert.Equal(9, runs[^1].level);
        // The comparison is strict between neighbours, so two runs of the same grade would also
        // need falling times in file order. Adding a run with an equal time fails here.
        for (int i = 1; i < runs.Count; i++)
            Assert.True(runs[i].time < runs[i - 1].time, $"grade {runs[i].level} climbs no faster than grade {runs[i - 1].level}");
    }

    /// <summary>
    /// The names are copied into a list before the method returns, because the document is disposed
    /// then and a lazy query would read it too late.
    /// </summary>
    private static IEnumerable<string> SeededNames()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Pref", "OnlineSeed.json")));
        return doc.RootElement.GetProperty("players").EnumerateArray().Select(p => p.GetProperty("name").GetString()!).ToList();
    }
}
