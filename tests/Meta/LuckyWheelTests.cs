/*
 * Plays the lucky wheel through its menu in a running game and checks what each spin takes and
 * pays. A test snapshots the balances and item stocks, presses spin, waits for the reward, then
 * compares the result with the reward table entry at the wheel's sector index. Comparing against
 * the same snapshot again after more time shows that nothing was paid twice. The remaining tests
 * cover the angle-to-sector rule, repeatability under a fixed seed, and closing the menu in
 * mid-turn.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The lucky wheel, opened from the lobby: the free spin, then spins paid by videos, each sector paid once where the wheel rests.</summary>
public sealed class LuckyWheelTests : IDisposable
{
    private const string Menu = "menuLuckyWheel";
    private readonly WheelBoxGame _game = new();

    public void Dispose() => _game.Dispose();

    private static RandomReward[] Table => PrefTalvor.Instance!._luckyWheelReward;

    /// <summary>
    /// Adds the reward's amount to the one balance its type names: a Point reward of 50 turns (100,
    /// 5, 2) into (150, 5, 2). Other types leave the balances alone, as their gain is checked
    /// through the stock.
    /// </summary>
    private static (long, long, long) Plus((long coins, long trophies, long gems) b, RandomReward r) => r._rewardCost._type switch
    {
        CostType.Point => (b.coins + r._rewardCost._cost, b.trophies, b.gems),
        CostType.Point2 => (b.coins, b.trophies + r._rewardCost._cost, b.gems),
        CostType.CashPoint => (b.coins, b.trophies, b.gems + r._rewardCost._cost),
        _ => b,
    };

    /// <summary>
    /// Checks for exact equality over the balances and every item on the wheel, so a missing,
    /// doubled or misplaced payment fails. The snapshots must be taken before the spin is pressed.
    /// </summary>
    private void AssertPaid((long, long, long) before, Dictionary<string, int> stockBefore, RandomReward won)
    {
        Assert.Equal(Plus(before, won), _game.Balances);
        foreach ((string id, int had) in stockBefore)
            Assert.Equal(had + (id == won._item ? won._quantity : 0), _game.Stock(id));
    }

    /// <summary>
    /// Keyed by item id, so an item on several sectors is counted once; sectors without an item are
    /// skipped, since they have no stock to compare.
    /// </summary>
    private Dictionary<string, int> Stocks()
    {
        var stocks = new Dictionary<string, int>();
        foreach (RandomReward r in Table)
            if (!string.IsNullOrEmpty(r._item))
                stocks[r._item] = _game.Stock(r._item);
        return stocks;
    }

    /// <summary>
    /// Angles wrap at 360 and a boundary belongs to the higher sector: 44.9 gives 0 but 45 gives 1,
    /// -10 is the same as 350 and gives 7, and 765 is two turns plus 45 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44.9f, 0)]
    [InlineData(45f, 1)]
    [InlineData(315f, 7)]
    [InlineData(359.9f, 7)]
    [InlineData(-10f, 7)]
    [InlineData(765f, 1)]
    public void The_sector_won_is_the_one_the_wheel_rests_on_counted_in_45_degree_steps(float angle, int sector)
        => Assert.Equal(sector, UILuckyWheel.SectorOf(angle));

    [Fact]
    public void The_free_spin_pays_its_sector_once_then_videos_pay_and_a_video_closed_early_pays_nothing()
    {
        UILuckyWheel wheel = _game.OpenWheel(free: 1, video: 1);
        // Yesterday's date, written into the record later so that a video spin overwriting the
        // free-spin date would be noticed.
        double lastFree = DateTime.Now.AddDays(-1).ToOADate();
        Assert.Equal("Spin (Free)", _game.Caption(Menu));

        var before = _game.Balances;
        var stocks = Stocks();
        _game.Press(Menu);
        // The spin is taken at the press, before the wheel has come to rest, and the free one goes
        // before the video one.
        Assert.Equal((0, 1), (_game.Record._luckyWheelAvailableCount, _game.Record._luckyWheelRewardAdAvailableCount));
        Assert.Equal(DateTime.Now.Date, DateTime.FromOADate(_game.Record._recentLuckyWheelTime).Date);
        Assert.False(_game.ButtonShown(Menu));
        // Presses while it turns are ignored.
        wheel.OnButtonSpin();
        Assert.True(_game.Game.State._focusedActionActived);

        _game.AwaitReward();
        // The winning entry is looked up by the sector index once the reward has appeared.
        RandomReward won = Table[wheel.SectorIndex()];
        AssertPaid(before, stocks, won);
        // The marker turns -45 degrees per sector, so sector 3 puts it at -135.
        Assert.Equal(-45f * wheel.SectorIndex(), NormalisedZ(wheel._aSelected!), 2);
        Assert.True(wheel._aSelected!.gameObject.activeSelf);
        _game.CloseReward();
        _game.Game.StepUntil(() => _game.ButtonShown(Menu));
        Assert.False(_game.Game.State._focusedActionActived);
        Assert.Equal("Spin   <sprite name=ad>", _game.Caption(Menu));
        // Closing the notice pays nothing more.
        _game.Game.Step(1f);
        AssertPaid(before, stocks, won);

        // A video closed halfway: the toast, and nothing taken or paid.
        _game.Record._recentLuckyWheelTime = lastFree;
        // Fresh snapshots, because the free spin has already changed the balances or the stock.
        before = _game.Balances;
        stocks = Stocks();
        _game.PressAndWatch(Menu, toTheEnd: false);
        Assert.Contains((Localization.Get("failWatchAd"), "clickOut"), _game.Game.Toasts());
        Assert.Equal(1, _game.Record._luckyWheelRewardAdAvailableCount);
        _game.Game.Step(6f);
        Assert.Equal(before, _game.Balances);
        Assert.True(_game.ButtonShown(Menu));

        // Watched to the end: the video spin is taken, the free-spin date stays.
        _game.PressAndWatch(Menu, toTheEnd: true);
        Assert.Equal(0, _game.Record._luckyWheelRewardAdAvailableCount);
        _game.AwaitReward();
        AssertPaid(before, stocks, Table[wheel.SectorIndex()]);
        Assert.Equal(lastFree, _game.Record._recentLuckyWheelTime);
        // The last spin used: after the notice the flow leaves for the lobby, whose mark is off.
        _game.CloseReward();
        _game.Game.Settle("lobby", "Lobby");
        Assert.False(_game.Game.Open("Lobby")!.transform.Find("Body/Side/LuckyWheel/Badge/Mark")!.gameObject.activeSelf);
        Assert.False(_game.Game.State._focusedActionActived);
        Assert.Empty(_game.Game.Log.Errors);
    }

    /// <summary>
    /// Brings an angle to the zero-or-negative form the marker is compared in: 315 becomes -45. The
    /// 0.01 margin keeps a tiny positive rounding error near 0 from turning into almost -360.
    /// </summary>
    private static float NormalisedZ(Transform t)
    {
        float z = t.localEulerAngles.Z % 360f;
        return z > 0.01f ? z - 360f : z;
    }

    [Fact]
    public void The_same_seed_turns_the_wheel_to_the_same_sector()
    {
        var sectors = new List<(int, float)>();
        for (int round = 0; round < 2; round++)
        {
            // Seeded again in each round and before the menu opens, so that the starting angle,
            // which is compared too, falls under the same seed as the spin.
            RandomSource.InitState(20261219);
            UILuckyWheel wheel = _game.OpenWheel(free: 1, video: 0);
            float start = wheel._anchor!.localEulerAngles.Z;
            _game.Press(Menu);
            _game.AwaitReward();
            sectors.Add((wheel.SectorIndex(), start));
            _game.CloseReward();
            _game.Game.Settle("lobby", "Lobby");
        }
        Assert.Equal(sectors[0], sectors[1]);
    }

    [Fact]
    public void Leaving_during_the_turn_still_pays_the_spin_taken_once_and_frees_the_lobby()
    {
        UILuckyWheel wheel = _game.OpenWheel(free: 1, video: 0);
        var before = _game.Balances;
        var stocks = Stocks();
        _game.Press(Menu);
        _game.Game.Step(1f);

        // Switches the menu off in mid-turn. No frame is stepped before the checks below, so the
        // payment and the release of the focus flag must happen within this call.
        wheel.gameObject.SetActive(false);

        AssertPaid(before, stocks, Table[wheel.SectorIndex()]);
        Assert.False(_game.Game.State._focusedActionActived);
        Assert.False(GameCoreState.Instance!._isUserDataChanged);
        // Runs on past the turn to show that the interrupted spin does not pay a second time.
        _game.Game.Step(6f);
        AssertPaid(before, stocks, Table[wheel.SectorIndex()]);
    }
}
