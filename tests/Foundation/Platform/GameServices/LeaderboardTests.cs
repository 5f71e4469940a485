/*
 * Checks the leaderboard calls end to end: scores go in through ReportScore for the signed-in
 * player or ReportScoreAs for anyone else, and come back from LoadScores as ranked rows. Each test
 * builds its own ServicesRun, fills the board, loads it and compares ranks, values and totals. The
 * calls answer through callbacks, which run.Await turns into return values. Clock and offline
 * switch sit in the static PlatformSettings.Current, so a test sets them after creating the run
 * and before the calls that depend on them.
 */
using Platform;

namespace Tests.Platform.GameServicesTests;

public class LeaderboardTests
{
    private const string Board = "speedTotal";

    // A Wednesday; the week began on Monday the 4th.
    private static readonly DateTimeOffset Now = new(2026, 5, 6, 15, 0, 0, TimeSpan.FromHours(2));

    /// <summary>
    /// The clock is pinned before the sign-in, so Today and Week are measured from the fixed
    /// Wednesday and not from the machine's date. The caller owns the run and disposes it.
    /// </summary>
    private static ServicesRun SignedIn()
    {
        var run = new ServicesRun();
        PlatformSettings.Current.Now = static () => Now;
        run.SignIn();
        return run;
    }

    /// <summary>
    /// A refused seed fails here, not later as a puzzling rank. The time in "at" dates the score,
    /// which places it inside or outside a scope.
    /// </summary>
    private static void Seed(ServicesRun run, string id, long score, DateTimeOffset at)
        => Assert.True(run.Await<bool>(done => Leaderboards.ReportScoreAs(id, "Name of " + id, score, Board, at, done)));

    private static LeaderboardResult Load(ServicesRun run, LeaderboardQuery query) => run.Await<LeaderboardResult>(done => Leaderboards.LoadScores(query, done));

    [Theory]
    [InlineData(LeaderboardTimeScope.Today, new[] { "me", "today" }, 1)]
    [InlineData(LeaderboardTimeScope.Week, new[] { "monday", "me", "today" }, 2)]
    [InlineData(LeaderboardTimeScope.AllTime, new[] { "old", "sunday", "monday", "me", "today" }, 4)]
    public void Each_scope_ranks_the_best_score_of_each_player_within_it(LeaderboardTimeScope scope, string[] order, int myRank)
    {
        using ServicesRun run = SignedIn();
        Seed(run, "old", 900, new DateTimeOffset(2026, 4, 20, 12, 0, 0, Now.Offset));
        // One hour before Monday begins, so Week must leave it out although it is only three days
        // old.
        Seed(run, "sunday", 700, new DateTimeOffset(2026, 5, 3, 23, 0, 0, Now.Offset));
        Seed(run, "monday", 600, new DateTimeOffset(2026, 5, 4, 9, 0, 0, Now.Offset));
        Seed(run, "today", 300, new DateTimeOffset(2026, 5, 6, 8, 0, 0, Now.Offset));
        // A second, lower score from the same player on the same day: the player must stay one row
        // with 300.
        Seed(run, "today", 250, new DateTimeOffset(2026, 5, 6, 10, 0, 0, Now.Offset));
        // This call takes no time, so the score is dated by the pinned clock and falls into all
        // three scopes.
        Assert.True(run.Await<bool>(done => Leaderboards.ReportScore(400, Board, done)));

        LeaderboardResult result = Load(run, new LeaderboardQuery(Board, scope));

        string me = GameServices.LocalUser!.Id;
        Assert.True(result.Succeeded);
        // The player's id is not known in advance, so it is mapped to "me" to match the inline
        // data.
        Assert.Equal(order, result.Scores.Select(s => s.UserId == me ? "me" : s.UserId));
        Assert.Equal(Enumerable.Range(1, order.Length), result.Scores.Select(static s => s.Rank));
        // For AllTime 900, 700 and 600 stand above 400, giving rank 4; Week keeps only 600 above
        // it, giving rank 2; Today has only 300 below it, giving rank 1.
        Assert.Equal((myRank, 400L), (result.LocalUserScore!.Value.Rank, result.LocalUserScore.Value.Value));
        Assert.Equal(order.Length, result.TotalCount);
    }

    [Fact]
    public void Equal_scores_rank_by_who_reached_them_first_and_a_lower_report_keeps_the_best()
    {
        using ServicesRun run = SignedIn();
        // "later" is reported first but dated an hour after "earlier", so the tie at 500 must be
        // broken by the scores' times and not by the order of the calls.
        Seed(run, "later", 500, Now.AddHours(-1));
        Seed(run, "earlier", 500, Now.AddHours(-2));
        // If this newer 100 replaced the best score, or refreshed its time, "earlier" would drop
        // to second place.
        Seed(run, "earlier", 100, Now.AddMinutes(-5));

        LeaderboardResult result = Load(run, new LeaderboardQuery(Board, LeaderboardTimeScope.AllTime));

        Assert.Equal(new[] { ("earlier", 500L, 1), ("later", 500L, 2) }, result.Scores.Select(static s => (s.UserId, s.Value, s.Rank)));
        // The player is signed in but has reported nothing, so there is no own score to return.
        Assert.Null(result.LocalUserScore);
    }

    [Fact]
    public void Rows_come_from_the_top_or_around_the_player_whose_own_row_carries_the_rank()
    {
        using ServicesRun run = SignedIn();
        // The rivals score 10 to 400 in steps of 10. The player's 205 lies between rival20 and
        // rival21, so 20 rivals rank above and the player is 21st of 41.
        for (int i = 1; i <= 40; i++) Seed(run, $"rival{i:00}", i * 10, Now.AddDays(-1));
        run.Await<bool>(done => Leaderboards.ReportScore(205, Board, done));

        LeaderboardResult top = Load(run, new LeaderboardQuery(Board, LeaderboardTimeScope.AllTime));
        LeaderboardResult around = Load(run, new LeaderboardQuery(Board, LeaderboardTimeScope.AllTime) { Start = LeaderboardStart.PlayerCentered, RowCount = 5 });

        Assert.Equal(Enumerable.Range(1, LeaderboardQuery.DefaultRowCount), top.Scores.Select(static s => s.Rank));
        Assert.Equal(new[] { 19, 20, 21, 22, 23 }, around.Scores.Select(static s => s.Rank));
        // Five rows centred on rank 21 run from 19 to 23, which puts the player in the middle, at
        // index 2.
        Assert.Equal(GameServices.LocalUser!.Id, around.Scores[2].UserId);
        Assert.Equal(21, top.LocalUserScore!.Value.Rank);
        Assert.Equal(41, around.TotalCount);
        LeaderboardResult friends = Load(run, new LeaderboardQuery(Board, LeaderboardTimeScope.AllTime, LeaderboardUserScope.FriendsOnly));
        // The player has no friends here, so the friends scope ranks the player alone: first, not
        // 21st.
        Assert.Equal((1, 205L), (Assert.Single(friends.Scores).Rank, friends.Scores[0].Value));
    }

    [Fact]
    public void A_reported_score_reads_back_with_its_rank_after_a_restart()
    {
        using ServicesRun run = SignedIn();
        Seed(run, "rival", 2000, Now.AddDays(-3));
        run.Await<bool>(done => Leaderboards.ReportScore(1234, Board, done));

        // The restart ends the session, so the clock is pinned and the player signed in again
        // before loading. Rank 2 behind the rival's 2000 shows that both scores were kept.
        run.Restart();
        PlatformSettings.Current.Now = static () => Now;
        run.SignIn();
        LeaderboardResult result = Load(run, new LeaderboardQuery(Board, LeaderboardTimeScope.AllTime));

        Assert.Equal((2, 1234L), (result.LocalUserScore!.Value.Rank, result.LocalUserScore.Value.Value));
    }

    /// <summary>
    /// The first row lacks the sign-in and the second the network. The last two have both, so only
    /// their row counts, 0 and 101, can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData(false, false, 25)]
    [InlineData(true, true, 25)]
    [InlineData(true, false, 0)]
    [InlineData(true, false, 101)]
    public void Without_sign_in_network_or_a_sensible_query_scores_are_refused(bool signedIn, bool offline, int rows)
    {
        using var run = new ServicesRun();
        if (signedIn) run.SignIn();
        PlatformSettings.Current.Offline = offline;

        LeaderboardResult result = Load(run, new LeaderboardQuery(Board, LeaderboardTimeScope.AllTime) { RowCount = rows });

        Assert.False(result.Succeeded);
        Assert.Empty(result.Scores);
        // Reporting takes no row count, so it is expected to fail only in the two cases where
        // sign-in or network is missing.
        if (rows == 25) Assert.False(run.Await<bool>(done => Leaderboards.ReportScore(10, Board, done)));
        // A blank board name is refused in all four cases, even when signed in and online.
        Assert.False(run.Await<bool>(done => Leaderboards.ReportScore(10, "", done)));
    }
}
