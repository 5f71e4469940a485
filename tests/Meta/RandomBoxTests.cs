/*
 * Plays the random box inside a running game: a test replaces the reward table, opens the box with
 * a given number of free and video openings, presses its button and compares balances, stock and
 * the user record before and after. Each opening runs in a fixed order: the press spends it and
 * hides the button, the reward notice follows, and closing the notice lets the button return or,
 * with nothing left, the flow go back to the lobby. The table lives on the shared PrefTalvor
 * instance, so it has to be set before the press that draws from it.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The random box, opened from the lobby: the free opening, then openings paid by videos, one reward drawn from the box's table and paid once.</summary>
public sealed class RandomBoxTests : IDisposable
{
    private const string Menu = "menuRandomBox";
    private const string Boost = "cs04";
    private readonly WheelBoxGame _game = new();

    public void Dispose() => _game.Dispose();

    private static RandomReward Reward(CostType type, long amount, string item = "", int quantity = 0) =>
        new() { _rewardCost = new Cost(type, amount), _item = item, _quantity = quantity };

    /// <summary>
    /// With one entry the draw is certain. A later call counts from the next press on, without
    /// reopening the box.
    /// </summary>
    private static void BoxHolds(params RandomReward[] table) => PrefTalvor.Instance!._randomBoxReward = table;

    [Fact]
    public void The_free_opening_pays_after_the_box_has_opened_then_videos_pay_and_a_video_closed_early_pays_nothing()
    {
        BoxHolds(Reward(CostType.Point, 200));
        UIRandomBox box = _game.OpenBox(free: 1, video: 1);
        Assert.Equal("Open (Free)", _game.Caption(Menu));
        long coins = _game.Balances.coins;

        // The press alone spends the free opening (free 1 to 0, video still 1), stamps the date
        // and hides the button; the coins come only with the notice.
        _game.Press(Menu);
        Assert.Equal((0, 1), (_game.Record._randomBoxAvailableCount, _game.Record._randomBoxRewardAdAvailableCount));
        Assert.Equal(DateTime.Now.Date, DateTime.FromOADate(_game.Record._recentRandomBoxTime).Date);
        Assert.False(_game.ButtonShown(Menu));
        // Calls the handler while its button is hidden. The balance must still end at exactly 200
        // more, so this call may not start a second payment.
        box.OnButtonOpen();
        // Paid when the box has opened, 1.5 s on.
        _game.Game.Step(1.3f);
        Assert.Equal(coins, _game.Balances.coins);
        ModalRandomReward notice = _game.AwaitReward();
        Assert.Equal(coins + 200, _game.Balances.coins);
        Assert.Equal(("Coins acquired!", "200"), (notice._tTitle!.text, notice._tQuantity!.text));
        _game.CloseReward();
        _game.Game.StepUntil(() => _game.ButtonShown(Menu));
        Assert.Equal("Open   <sprite name=ad>", _game.Caption(Menu));
        Assert.Equal(coins + 200, _game.Balances.coins);
        Assert.False(_game.Game.State._focusedActionActived);

        // Earlier today: a video opening leaves the date of the last free one.
        double lastFree = _game.Record._recentRandomBoxTime = DateTime.Today.AddSeconds(1).ToOADate();
        // One second past midnight is still today but differs from the current time, so a video
        // opening that stamped the record again would show in the last comparison.
        _game.PressAndWatch(Menu, toTheEnd: false);
        Assert.Contains((Localization.Get("failWatchAd"), "clickOut"), _game.Game.Toasts());
        // Three seconds outlast the 1.5 s opening, so a late payment for the abandoned video would
        // be seen here.
        _game.Game.Step(3f);
        Assert.Equal((1, coins + 200), (_game.Record._randomBoxRewardAdAvailableCount, _game.Balances.coins));

        _game.PressAndWatch(Menu, toTheEnd: true);
        _game.AwaitReward();
        // 200 from the free opening and 200 from the finished video make 400; the video closed
        // early added nothing and kept its count at 1 until now.
        Assert.Equal((0, coins + 400, lastFree), (_game.Record._randomBoxRewardAdAvailableCount, _game.Balances.coins, _game.Record._recentRandomBoxTime));
        _game.CloseReward();
        _game.Game.Settle("lobby", "Lobby");
        Assert.False(_game.Game.Open("Lobby")!.transform.Find("Body/Side/RandomBox/Badge/Mark")!.gameObject.activeSelf);
        Assert.Empty(_game.Game.Log.Errors);
    }

    [Fact]
    public void A_coin_free_reward_with_a_boost_shows_the_coins_and_stocks_the_boost_and_other_items_are_not_given()
    {
        BoxHolds(Reward(CostType.Point, 0, Boost, 2));
        UIRandomBox box = _game.OpenBox(free: 2, video: 0);
        int stock = _game.Stock(Boost);
        _game.Press(Menu);
        ModalRandomReward notice = _game.AwaitReward();
        // The title and quantity come from the cost, even with an amount of 0; the two boosts show
        // only in the stock.
        Assert.Equal(("Coins acquired!", "0"), (notice._tTitle!.text, notice._tQuantity!.text));
        Assert.Equal(stock + 2, _game.Stock(Boost));
        _game.CloseReward();
        _game.Game.StepUntil(() => _game.ButtonShown(Menu));

        // An item that is not a boost is not granted; the notice names it.
        string glove = Item.gloveList[^1].id;
        // CostType.None leaves the notice no currency to name, so its title is built from the
        // item's name.
        BoxHolds(Reward(CostType.None, 0, glove, 1));
        _game.Press(Menu);
        notice = _game.AwaitReward();
        Assert.Equal(Localization.Get(Item.dict![glove]._nameCode) + " " + Localization.Get("acquire") + "!", notice._tTitle!.text);
        Assert.DoesNotContain(glove, _game.Record._unlockedItem ?? []);
        Assert.Equal(0, _game.Stock(glove));
    }

    [Fact]
    public void Trophies_that_reach_items_announce_them_after_the_reward_and_the_box_waits_until_the_last_notice_closes()
    {
        long trophies = _game.Balances.trophies;
        Item first = Item.trophyUnlockItemList.Find(i => i._type != ItemType.TrophyReward && i._trophyUnlockCost > trophies)!;
        // The reward is exactly the missing difference: with 30 trophies and a cost of 50 it pays
        // 20. Landing on the threshold must already unlock the item.
        BoxHolds(Reward(CostType.Point2, first._trophyUnlockCost - trophies));
        UIRandomBox box = _game.OpenBox(free: 2, video: 0);

        _game.Press(Menu);
        _game.AwaitReward();
        Assert.Contains(first.id, _game.Record._unlockedItem!);
        // Copied, so that the number of expected notices stays fixed whatever happens to the box's
        // own list while they are shown.
        var due = new List<string>(box._newUnlockedItems);
        Assert.Contains(first.id, due);
        _game.CloseReward();

        // One notice after another, each closed by its button; the box waits meanwhile.
        var announced = new List<string>();
        for (int i = 0; i < due.Count; i++)
        {
            _game.Game.StepUntil(() => Notice() is { _MenuLifeStep: MenuLifeStep.Live }, 300);
            Assert.True(_game.Game.State._focusedActionActived);
            Assert.False(_game.ButtonShown(Menu));
            Menu notice = Notice()!;
            announced.Add(notice is ModalTrophyReward ? "gift" : "item");
            _game.Game.Click((RectTransform)notice.transform.Find("Panel/Close")!);
            // Without this wait the next round could find the same notice still closing and count
            // it twice.
            _game.Game.StepUntil(() => !notice.IsAlive() || !notice.gameObject.activeInHierarchy, 120);
        }
        Assert.Contains("item", announced);
        _game.Game.StepUntil(() => _game.ButtonShown(Menu), 300);
        Assert.False(_game.Game.State._focusedActionActived);
    }

    private Menu? Notice() =>
        (Menu?)_game.Game.Manager.FindMenuFromActived<ModalItemUnlock>(null) ?? _game.Game.Manager.FindMenuFromActived<ModalTrophyReward>(null);

    [Fact]
    public void The_same_seed_draws_the_same_rewards()
    {
        // Four different amounts, so the quantity text alone tells which entry was drawn.
        BoxHolds(Reward(CostType.Point, 1), Reward(CostType.Point, 10), Reward(CostType.Point, 100), Reward(CostType.Point, 1000));
        var draws = new List<string>();
        for (int round = 0; round < 2; round++)
        {
            // Seeded before the box opens, so both rounds consume random numbers from the same
            // starting point.
            RandomSource.InitState(77);
            _game.OpenBox(free: 3, video: 0);
            for (int i = 0; i < 3; i++)
            {
                _game.Press(Menu);
                draws.Add(_game.AwaitReward()._tQuantity!.text);
                _game.CloseReward();
                // After the third reward no opening is left and the button does not return, so
                // reaching the lobby ends the wait too.
                _game.Game.StepUntil(() => _game.Game.FlowState == "lobby" || _game.ButtonShown(Menu), 300);
            }
            _game.Game.Settle("lobby", "Lobby");
        }
        Assert.Equal(draws.GetRange(0, 3), draws.GetRange(3, 3));
    }
}
