/*
 * Checks the progress of achievements as the player reports it, step by step or in percent, and as
 * it is loaded again. The helpers turn the callbacks of Achievements into return values, and State
 * picks one entry out of a full load. The tests share one configuration with an achievement that
 * unlocks at once and one of ten steps. Reports count only for a signed-in player who is online.
 */
using Platform;

namespace Tests.Platform.GameServicesTests;

public class AchievementTests
{
    /// <summary>
    /// combo500 has no step total and so unlocks at once; climb100 takes ten steps, which makes
    /// each step worth 10 percent.
    /// </summary>
    private static readonly GameServicesConfiguration Configuration = new()
    {
        Achievements = [new AchievementDefinition("combo500"), new AchievementDefinition("climb100", TotalSteps: 10)],
    };

    private static bool Report(ServicesRun run, string id, double percent) => run.Await<bool>(done => Achievements.ReportProgress(id, percent, done));

    private static bool Increment(ServicesRun run, string id, int steps) => run.Await<bool>(done => Achievements.Increment(id, steps, done));

    /// <summary>
    /// Single throws unless the id appears exactly once, so a missing or doubled entry fails the
    /// test here.
    /// </summary>
    private static AchievementState State(ServicesRun run, string id) => run.Await<AchievementState[]>(Achievements.Load).Single(a => a.Id == id);

    [Fact]
    public void Progress_only_grows_and_completes_at_one_hundred_percent()
    {
        using var run = new ServicesRun(Configuration);
        run.SignIn();
        // A listed achievement can be loaded before anything has been reported for it.
        Assert.False(State(run, "combo500").Completed);

        Assert.True(Report(run, "combo500", 50));
        // A lower figure is accepted with true but changes nothing: the progress stays at 50.
        Assert.True(Report(run, "combo500", 20));
        Assert.Equal((false, 50.0), (State(run, "combo500").Completed, State(run, "combo500").PercentCompleted));
        Assert.True(Report(run, "combo500", 100));
        // A report of 10 percent after completion succeeds too and must not undo it, which the
        // load after the restart confirms.
        Assert.True(Report(run, "combo500", 10));
        run.Restart();
        run.SignIn();
        Assert.True(State(run, "combo500").Completed);
    }

    [Fact]
    public void Increments_add_steps_up_to_the_total_and_complete_there()
    {
        using var run = new ServicesRun(Configuration);
        run.SignIn();
        Assert.True(Increment(run, "climb100", 3));
        Assert.True(Increment(run, "climb100", 4));
        // 3 and 4 steps add up to 7 of 10, so 70 percent.
        Assert.Equal((7, 70.0, false), (State(run, "climb100").CurrentSteps, State(run, "climb100").PercentCompleted, State(run, "climb100").Completed));
        // 7 and 5 would be 12; the count stops at the total of 10 and the achievement completes.
        Assert.True(Increment(run, "climb100", 5));
        AchievementState done = State(run, "climb100");
        Assert.Equal((10, 10, true), (done.CurrentSteps, done.TotalSteps, done.Completed));
    }

    [Theory]
    [InlineData("combo500", 1)]
    [InlineData("unlisted", 1)]
    [InlineData("climb100", 0)]
    [InlineData("climb100", -2)]
    public void Increments_of_achievements_that_unlock_at_once_or_of_no_steps_are_refused(string id, int steps)
    {
        using var run = new ServicesRun(Configuration);
        run.SignIn();
        // Each row breaks one rule: an achievement without steps, an id that is not listed, zero
        // steps and a negative number of steps.
        Assert.False(Increment(run, id, steps));
    }

    [Fact]
    public void Achievements_not_listed_are_kept_as_ones_that_unlock_at_once_and_loaded_after_the_listed_ones()
    {
        using var run = new ServicesRun(Configuration);
        run.SignIn();
        // This id is missing from the configuration, yet the report is kept and appears after the
        // listed ones, which hold their configured order.
        Report(run, "secret", 100);

        AchievementState[] all = run.Await<AchievementState[]>(Achievements.Load);

        Assert.Equal(new[] { "combo500", "climb100", "secret" }, all.Select(static a => a.Id));
        Assert.True(all[2].Completed);
    }

    [Fact]
    public void Signed_out_or_offline_nothing_is_reported_or_loaded()
    {
        using var run = new ServicesRun(Configuration);
        // Nobody is signed in yet, so the report fails, and the load answers with an empty array,
        // without even the listed achievements.
        Assert.False(Report(run, "combo500", 100));
        Assert.Empty(run.Await<AchievementState[]>(Achievements.Load));
        run.SignIn();
        PlatformSettings.Current.Offline = true;
        Assert.False(Report(run, "combo500", 100));
        Assert.False(Report(run, "combo500", double.NaN));
        PlatformSettings.Current.Offline = false;
        // Once online again the achievement is still open, so the report made offline was dropped
        // and not sent later.
        Assert.False(State(run, "combo500").Completed);
    }
}
