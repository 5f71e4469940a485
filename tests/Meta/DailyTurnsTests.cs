/*
 * Sets the turns left and the time of the last refill in the player record, leads the player out
 * of the lobby and back, then reads the record and the marks. The refill happens as the lobby
 * opens, so the record must be prepared before BackToLobby. The kind names "LuckyWheel" and
 * "RandomBox" choose both the record's fields and the mark's path in the lobby.
 */
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The lobby's wheel and box marks follow the turns left, and a new day refills the turns when the lobby opens.</summary>
public sealed class DailyTurnsTests : IDisposable
{
    private readonly WheelBoxGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Any name but "LuckyWheel" means the box, here and in the reader below.
    /// </summary>
    private void Counts(string kind, int free, int video)
    {
        if (kind == "LuckyWheel")
            (_game.Record._luckyWheelAvailableCount, _game.Record._luckyWheelRewardAdAvailableCount) = (free, video);
        else
            (_game.Record._randomBoxAvailableCount, _game.Record._randomBoxRewardAdAvailableCount) = (free, video);
    }

    private (int, int) Counts(string kind) => kind == "LuckyWheel"
        ? (_game.Record._luckyWheelAvailableCount, _game.Record._luckyWheelRewardAdAvailableCount)
        : (_game.Record._randomBoxAvailableCount, _game.Record._randomBoxRewardAdAvailableCount);

    /// <summary>
    /// Reads the mark's own active flag, which does not depend on whether its parents are shown.
    /// </summary>
    private bool MarkShown(string kind) => _game.Game.Open("Lobby")!.transform.Find($"Body/Side/{kind}/Badge/Mark")!.gameObject.activeSelf;

    // The lobby shown again, as after any screen it led to.
    private void BackToLobby()
    {
        _game.Game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        _game.Game.ClickTo("UIBottomState", "Bar/Back", "lobby", "Lobby");
    }

    [Theory]
    [InlineData("LuckyWheel", 0, 0, false)]
    [InlineData("LuckyWheel", 1, 0, true)]
    [InlineData("LuckyWheel", 0, 2, true)]
    [InlineData("RandomBox", 0, 0, false)]
    [InlineData("RandomBox", 1, 0, true)]
    [InlineData("RandomBox", 0, 3, true)]
    public void The_mark_shows_while_a_free_or_video_turn_is_left(string kind, int free, int video, bool shown)
    {
        // Both refill times are set to now, so opening the lobby does not count as a new day and
        // replace the counts under test.
        _game.Record._recentLuckyWheelTime = _game.Record._recentRandomBoxTime = DateTime.Now.ToOADate();
        Counts(kind, free, video);
        BackToLobby();
        Assert.Equal(shown, MarkShown(kind));
    }

    [Theory]
    [InlineData("RandomBox", 1, 0, true)]
    [InlineData("RandomBox", 0, 0, false)]     // today's turns are used
    [InlineData("LuckyWheel", 1, 1, true)]
    [InlineData("LuckyWheel", 1, 0, false)]    // the wheel waits for a first game since start-up
    [InlineData("LuckyWheel", 0, 1, false)]
    public void A_new_day_refills_the_turns_when_they_are_used_up(string kind, int daysSince, int gamesPlayed, bool refilled)
    {
        // The expected counts come from the tuning, so changing the daily numbers does not break
        // the test.
        PrefTalvor tuning = PrefTalvor.Instance!;
        (int, int) day = kind == "LuckyWheel"
            ? (tuning._luckyWheelRechargePerDay, tuning._luckWheelRewardAdRechargePerDay)
            : (tuning._randomBoxRechargePerDay, tuning._randomBoxRewardAdRechargePerDay);
        // One day back is the same time yesterday, which is another calendar date; zero days back
        // is today.
        double last = DateTime.Now.AddDays(-daysSince).ToOADate();
        _game.Record._recentLuckyWheelTime = _game.Record._recentRandomBoxTime = last;
        // The count matters to the wheel alone: with 0 games the box is refilled on a new day and
        // the wheel is not.
        _game.Game.State._gamePlayCountAfterStartup = gamesPlayed;
        Counts(kind, 0, 0);

        BackToLobby();

        Assert.Equal(refilled ? day : (0, 0), Counts(kind));
        // Both counts began at 0, so the mark can only come from a refill.
        Assert.Equal(refilled, MarkShown(kind));
    }

    [Fact]
    public void Turns_left_are_not_topped_up_on_a_new_day()
    {
        _game.Record._recentRandomBoxTime = DateTime.Now.AddDays(-2).ToOADate();
        Counts("RandomBox", 0, 1);
        BackToLobby();
        // Only the free turns are looked at: with none left the day's counts replace what was left.
        Assert.Equal((PrefTalvor.Instance!._randomBoxRechargePerDay, PrefTalvor.Instance._randomBoxRewardAdRechargePerDay), Counts("RandomBox"));
        // One free turn is enough to keep the counts as they are, even with no video turns left.
        Counts("RandomBox", 1, 0);
        BackToLobby();
        Assert.Equal((1, 0), Counts("RandomBox"));
    }
}
