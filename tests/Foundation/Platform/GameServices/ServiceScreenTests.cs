/*
 * Checks what the leaderboard and achievement screens show, reading titles, rows and messages from
 * the screen object itself. SignedIn starts a run with the shared Configuration, Seed fills a
 * board, ShowUI opens the screen, and Shown steps frames and finds it. Screens load their content
 * through callbacks, so frames are stepped again after a tap before anything is read. Two further
 * tests cover the rule for seeding a board and the formatting of scores.
 */
using Engine;
using Platform;

namespace Tests.Platform.GameServicesTests;

public class ServiceScreenTests
{
    private static readonly DateTimeOffset Now = new(2026, 5, 6, 15, 0, 0, TimeSpan.FromHours(2));

    /// <summary>
    /// The order matters: board buttons and achievement rows are checked by position. The two
    /// decimals of "height" turn a stored 800 into a shown 8.00.
    /// </summary>
    private static readonly GameServicesConfiguration Configuration = new()
    {
        Leaderboards = [new LeaderboardDefinition("speed", "Speed · total score"), new LeaderboardDefinition("height", "Endless · highest climb", Decimals: 2)],
        Achievements =
        [
            new AchievementDefinition("combo500", Title: "Combo master", Description: "Reach a combo of 500"),
            new AchievementDefinition("climb100", TotalSteps: 10, Title: "Long haul", Description: "Climb 100 times"),
            new AchievementDefinition("height500", Title: "High climber"),
        ],
    };

    private static ServicesRun SignedIn()
    {
        var run = new ServicesRun(Configuration);
        PlatformSettings.Current.Now = static () => Now;
        run.SignIn();
        return run;
    }

    /// <summary>Eight other players on "speed", scoring 800 down to 100; the odd ones scored today, the others a month ago.</summary>
    private static void Seed(ServicesRun run, string board = "speed")
    {
        // Player 1 gets (9 - 1) * 100 = 800, dated an hour ago; Player 8 gets 100, dated 30 days
        // ago.
        var seeds = Enumerable.Range(1, 8)
            .Select(i => new LeaderboardSeed("p" + i, "Player " + i, (9 - i) * 100, i % 2 == 1 ? Now.AddHours(-1) : Now.AddDays(-30)))
            .ToArray();
        Assert.True(run.Await<bool>(done => Leaderboards.SeedScores(board, seeds, done)));
    }

    private static T Shown<T>(ServicesRun run) where T : class
    {
        // The frames let the screen appear and its load answer; read at once, its rows could still
        // be empty.
        run.Host.StepFrames(4);
        return EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("no screen");
    }

    [Fact]
    public void A_board_shows_its_top_rows_and_pins_the_player_below_them()
    {
        using ServicesRun run = SignedIn();
        Seed(run);
        // 150 falls between Player 7 with 200 and Player 8 with 100, so the player ranks 8th of
        // nine.
        Assert.True(run.Await<bool>(done => Leaderboards.ReportScore(150, "speed", done)));

        Leaderboards.ShowUI("speed");
        var screen = Shown<LeaderboardScreen>(run);

        string me = GameServices.LocalUser!.UserName;
        Assert.Equal(("Speed · total score", LeaderboardTimeScope.AllTime), (screen.Title, screen.Scope));
        // Only the top six fit, and the player's row follows as the seventh. The ranks therefore
        // jump from 6 to 8, and Player 7 is not shown.
        Assert.Equal(Enumerable.Range(1, 6).Select(i => (i, "Player " + i, ((9 - i) * 100).ToString())).Append((8, me, "150")),
            screen.Rows.Select(r => (r.Rank, r.Name, r.Score)));
        Assert.Equal([false, false, false, false, false, false, true], screen.Rows.Select(r => r.IsPlayer));

        screen.ScopeButtons[0].Tap();
        run.Host.StepFrames(4);
        // Today: the players who scored today, and the player.
        Assert.Equal(LeaderboardTimeScope.Today, screen.Scope);
        // The four odd players have 800, 600, 400 and 200 today, so the player's 150 comes fifth
        // and takes its normal place without a gap.
        Assert.Equal(["Player 1", "Player 3", "Player 5", "Player 7", me], screen.Rows.Select(r => r.Name));

        // A board opened directly closes with this button; one opened from the list of boards goes
        // back to the list.
        screen.FootButton!.Tap();
        run.Host.StepFrames(1);
        Assert.Null(EngineObject.FindObjectOfType<LeaderboardScreen>());
    }

    [Fact]
    public void The_list_of_boards_opens_one_and_goes_back()
    {
        using ServicesRun run = SignedIn();
        Seed(run, "height");

        // A blank board name asks for the list of boards.
        Leaderboards.ShowUI("");
        var screen = Shown<LeaderboardScreen>(run);
        Assert.Equal("Leaderboards", screen.Title);
        Assert.Equal(2, screen.BoardButtons.Count);

        screen.BoardButtons[1].Tap();
        run.Host.StepFrames(4);
        Assert.Equal("Endless · highest climb", screen.Title);
        // Button 1 is "height", whose best seed of 800 shows with two decimals.
        Assert.Equal("8.00", screen.Rows[0].Score);
        Assert.Equal("", screen.Message);

        screen.FootButton!.Tap();
        run.Host.StepFrames(1);
        Assert.Equal("Leaderboards", screen.Title);
        Assert.Empty(screen.Rows);
    }

    /// <summary>
    /// The last row is signed in and online, so only the lack of scores is left as the reason.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Sign in to see the leaderboards")]
    [InlineData(true, true, "No connection. Try again later")]
    [InlineData(true, false, "No scores yet")]
    public void Without_the_player_signed_in_the_network_or_scores_the_board_says_why_it_is_empty(bool signIn, bool offline, string message)
    {
        using var run = new ServicesRun(Configuration);
        if (signIn) run.SignIn();
        PlatformSettings.Current.Offline = offline;

        Leaderboards.ShowUI("speed");
        var screen = Shown<LeaderboardScreen>(run);

        Assert.Equal(message, screen.Message);
        Assert.Empty(screen.Rows);
    }

    [Fact]
    public void Seeds_go_only_onto_a_board_without_scores()
    {
        using ServicesRun run = SignedIn();
        Assert.True(run.Await<bool>(done => Leaderboards.ReportScore(50, "speed", done)));
        LeaderboardSeed[] seeds = [new("p1", "Player 1", 900, Now)];

        // The player's own 50 is enough to close the board to seeds.
        Assert.False(run.Await<bool>(done => Leaderboards.SeedScores("speed", seeds, done)));
        Assert.True(run.Await<bool>(done => Leaderboards.SeedScores("other", seeds, done)));
        // The first seeding filled "other", so the same call is now refused; seeding twice cannot
        // double the rows.
        Assert.False(run.Await<bool>(done => Leaderboards.SeedScores("other", seeds, done)));

        // A total of 1 shows that the refused seeds left nothing behind, not even in part.
        Assert.Equal(1, run.Await<LeaderboardResult>(done => Leaderboards.LoadScores(new LeaderboardQuery("speed", LeaderboardTimeScope.AllTime), done)).TotalCount);
        LeaderboardResult other = run.Await<LeaderboardResult>(done => Leaderboards.LoadScores(new LeaderboardQuery("other", LeaderboardTimeScope.AllTime), done));
        Assert.Equal([("p1", 900L)], other.Scores.Select(s => (s.UserId, s.Value)));
    }

    /// <summary>
    /// The digits move the point: 12345 with 2 decimals is 123.45. The last row guards the sign and
    /// the padding zero when the whole part is 0.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, "0")]
    [InlineData(1234567L, 0, "1,234,567")]
    [InlineData(12345L, 2, "123.45")]
    [InlineData(-5L, 2, "-0.05")]
    public void Scores_show_with_the_board_s_digits_after_the_point(long value, int decimals, string shown)
        => Assert.Equal(shown, LeaderboardScreen.Format(value, decimals));

    [Fact]
    public void The_achievements_screen_lists_each_achievement_with_its_state()
    {
        using ServicesRun run = SignedIn();
        Assert.True(run.Await<bool>(done => Achievements.ReportProgress("combo500", 100, done)));
        // "climb100" has 10 steps, so an increment of 3 shows as "3 / 10", while a progress of 100
        // unlocks "combo500", which has no steps of its own.
        Assert.True(run.Await<bool>(done => Achievements.Increment("climb100", 3, done)));

        Achievements.ShowUI();
        var screen = Shown<AchievementScreen>(run);

        Assert.Equal([("Combo master", true, "Unlocked"), ("Long haul", false, "3 / 10"), ("High climber", false, "Locked")],
            screen.Rows.Select(r => (r.Title, r.Unlocked, r.State)));
        // Asking again while the screen is open must not put a second one on top.
        Achievements.ShowUI();
        run.Host.StepFrames(1);
        Assert.Single(EngineObject.FindObjectsOfType<AchievementScreen>());
    }

    [Fact]
    public void Signed_out_the_achievements_screen_says_so()
    {
        using var run = new ServicesRun(Configuration);

        Achievements.ShowUI();
        var screen = Shown<AchievementScreen>(run);

        Assert.Equal("Sign in to see the achievements", screen.Message);
        Assert.Empty(screen.Rows);
    }
}
