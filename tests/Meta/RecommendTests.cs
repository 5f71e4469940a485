/*
 * Drives the result screen's reward row, UIRecommendItems, on a booted game. Row() wires a row by
 * hand and gives it a state machine whose state name records the last event the row sent. A
 * typical test sets what the player owns, calls FsmInit with a currency, the balance before the
 * game and the gain, then calls the Fsm methods or buttons under test. Results are read from the
 * row's fields, the state name and the game's record. Item prices come from the game's own tables,
 * so the expected numbers depend on them.
 */
using Engine;
using Engine.Fsm;
using Engine.Tweening;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The result screen's reward rows: the gain count, the item shown, its gauge, buying and the video bonus.</summary>
public sealed class RecommendTests : IDisposable
{
    /// <summary>
    /// Row() turns each name into both an event and a state. An event missing from this list has no
    /// transition, so a test would go on seeing the earlier state name.
    /// </summary>
    private static readonly string[] Events = ["NEXT", "REWARD_AD", "NO_ITEM", "LOW_ITEM", "HIGH_ITEM", "HIGH_TROPHY_ITEM", "GAUGE_COMPLETE", "UNLOCK"];
    /// <summary>
    /// The items to take away before a coin test, so that the choice of item depends on the balance
    /// and not on what the booted record already owns.
    /// </summary>
    private static readonly string[] CoinItems = ["ac01", "ac02", "ac06", "ac04", "gv02", "ch02", "pt01"];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case boots its own
    /// game and Dispose ends it.
    /// </summary>
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>A row whose state machine only moves to a state named after the last event it heard.</summary>
    private UIRecommendItems Row()
    {
        // Stands in for the layout: the row reads these fields directly, so a part it touches must
        // be set here before FsmInit.
        var go = new GameObject("Row", typeof(RectTransform));
        var row = go.AddComponent<UIRecommendItems>();
        row._anchor = Child(go, "Anchor");
        row._icon = Child(go, "Icon").AddComponent<Image>();
        row._tCost = Child(go, "Cost").AddComponent<Text>();
        row._tProgress = Child(go, "Progress").AddComponent<Text>();
        row._tGain = Child(go, "Gain").AddComponent<Text>();
        row._aGauge = Child(go, "Gauge").AddComponent<Image>();
        row._aGaugePrev = Child(go, "GaugePrev").AddComponent<Image>();
        // The order gives the tab numbers the tests check: 0 is the item look and 1 the look
        // without an item. Below, 0 is the filling gauge and 1 the reached price.
        row._stateTab.objList = [Child(go, "Item"), Child(go, "NoItem")];
        row._itemStateTab.objList = [Child(go, "Filling"), Child(go, "Reach")];
        row._fsm = go.AddComponent<Fsm>();
        // Builds one empty state per event, and a global transition from any state to it, such as
        // "NEXT": "NEXT". The start state idle is no event name, so idle means that nothing was
        // heard.
        string states = string.Join(", ", Events.Select(e => $"{{ \"name\": \"{e}\" }}"));
        string global = string.Join(", ", Events.Select(e => $"\"{e}\": \"{e}\""));
        row._fsm.graph = FsmGraph.Parse($$"""{ "start": "idle", "globalTransitions": { {{global}} }, "states": [ { "name": "idle" }, {{states}} ] }""", "row.json");
        // One frame runs before the row is handed over, so the tests send their events to a
        // machine that has had its first update.
        _game.Host.StepFrames(1, BootedGame.Frame);
        return row;
    }

    /// <summary>
    /// Must run before FsmInit, which picks the item to show from those not owned yet.
    /// </summary>
    private void OwnNoneOf(params string[] ids) => _game.Record._unlockedItem!.RemoveAll(ids.Contains);

    [Fact]
    public void A_row_without_gain_hides_and_a_gain_counts_up_over_the_tween_time()
    {
        UIRecommendItems row = Row();
        row.FsmInit(CostType.Point2, 100, 0);
        Assert.False(row._anchor!.activeSelf);

        // From here the gain is positive, so the row shows itself and sends NEXT.
        OwnNoneOf(CoinItems);
        row.FsmInit(CostType.Point, 100, 240);
        Assert.True(row._anchor.activeSelf);
        Assert.Equal("NEXT", row._fsm!.ActiveStateName);
        Assert.EndsWith(">0", row._tGain!.text);
        // The count starts at 0, is still short of 240 after 0.25 s and has ended by 0.55 s, so
        // the tween's length must stay between those two times.
        _game.Step(0.25f);
        Assert.DoesNotContain(">240", row._tGain.text);
        _game.Step(0.3f);
        Assert.Equal("<size=150%>+</size><sprite name=coin>240", row._tGain.text);
    }

    /// <summary>
    /// The gauge is (balance - lower price) / (shown price - lower price), with 0 as the lower
    /// price when no item lies below. For 1,000 between 900 and 1,200 that is 100 / 300, about
    /// 0.333.
    /// </summary>
    public static TheoryData<long, string, string?, float> Gauges => new()
    {
        // balance before the game → shown item, the item below it, gauge at the start
        { 1_850, "ch02", "gv02", 0.5f },
        { 300, "ac01", null, 0.75f },
        { 1_000, "gv02", "ac04", (1_000f - 900f) / (1_200f - 900f) },
    };

    [Theory]
    [MemberData(nameof(Gauges))]
    public void The_gauge_starts_from_the_balance_between_the_item_below_and_the_item_shown(long start, string shown, string? below, float gauge)
    {
        OwnNoneOf(CoinItems);
        UIRecommendItems row = Row();
        // A gain of 10 reaches the shown price in none of the cases (1,000 + 10 stays under
        // 1,200), so the row must report HIGH_ITEM.
        row.FsmInit(CostType.Point, start, 10);
        row.FsmSwitchState();

        Assert.Equal((shown, below), (row._displayItem!.id, row._prevItem?.id));
        Assert.Equal(gauge, row._initGauge, 3);
        Assert.Equal("HIGH_ITEM", row._fsm!.ActiveStateName);
    }

    [Fact]
    public void Past_every_coin_item_the_row_shows_the_dearest_it_buys_or_nothing()
    {
        OwnNoneOf(CoinItems);
        UIRecommendItems row = Row();
        // A balance of 10,000 lies above the price of each coin item, so there is no next goal and
        // the row falls back to the dearest one it can pay for.
        row.FsmInit(CostType.Point, 10_000, 10);
        row.FsmSwitchState();
        Assert.Equal(("pt01", "LOW_ITEM"), (row._displayItem!.id, row._fsm!.ActiveStateName));
        row.FsmLowItem();
        Assert.Equal((0, 1), (row._stateTab.currentTabNum, row._itemStateTab.currentTabNum));

        // With the same balance but all the coin items owned, nothing is left to offer and the row
        // must switch to its empty look.
        _game.Record._unlockedItem!.AddRange(CoinItems);
        row.FsmInit(CostType.Point, 10_000, 10);
        row.FsmSwitchState();
        Assert.Equal("NO_ITEM", row._fsm!.ActiveStateName);
        row.FsmNoItem();
        Assert.Equal(1, row._stateTab.currentTabNum);
    }

    [Fact]
    public void A_gauge_that_reaches_the_price_tells_the_row_once_and_a_bought_item_moves_it_on()
    {
        OwnNoneOf(CoinItems);
        UIRecommendItems row = Row();
        // The glove gv02 costs 1,200, so the gauge runs from 1,000 towards 1,300 and passes the
        // price on the way.
        row.FsmInit(CostType.Point, 1_000, 300);
        row.FsmSwitchState();
        row.FsmHighItem();
        Assert.Equal("<sprite=\"Res/UI/UIAtlas\" name=coin>1,200", row._tCost!.text);
        // After 0.3 s the count is still under way: no completion event yet, and the filling look
        // is on.
        _game.Step(0.3f);
        Assert.Equal(("HIGH_ITEM", 0), (row._fsm!.ActiveStateName, row._itemStateTab.currentTabNum));
        Assert.StartsWith("<sprite name=coin>1,", row._tProgress!.text);

        _game.Step(1f);
        Assert.Equal("GAUGE_COMPLETE", row._fsm.ActiveStateName);
        // The tween has stopped along with the event, so it cannot report the same price again.
        Assert.False(row._tween.IsActive());

        row.FsmBuy();
        // Buying takes the price off the starting balance: 1,000 - 1,200 = -200. With the gain of
        // 300 the row ends at 100, which makes ac01 the next goal.
        Assert.Equal((-200L, "ac01"), (row._startCredit, row._displayItem!.id));
    }

    [Fact]
    public void A_trophy_item_reached_goes_on_from_its_threshold_past_the_gifts()
    {
        // Both must be missing from the record, or the row would pass over them when it looks for
        // the next trophy item.
        _game.Record._unlockedItem!.RemoveAll(id => id is "ac03" or "ch03");
        UIRecommendItems row = Row();
        row.FsmInit(CostType.Point2, 120, 60);
        row.FsmSwitchState();
        Assert.Equal(("ac03", "HIGH_TROPHY_ITEM"), (row._displayItem!.id, row._fsm!.ActiveStateName));

        row.FsmUnlock();

        // The game covers 120 to 180 trophies. Unlocking ac03 leaves an offset of 30 within those
        // 60, and the row goes on to ch03.
        Assert.Equal((30L, "ch03"), (row._creditOffset, row._displayItem!.id));
    }

    [Fact]
    public void Buying_the_glove_shown_pays_its_price_once_owns_and_equips_it()
    {
        OwnNoneOf(CoinItems);
        // The purchase is paid from this balance and not from the row's own 1,000 + 300, so 1,500
        // - 1,200 leaves 300.
        _game.Record._point.Value = 1_500;
        UIRecommendItems row = Row();
        row.FsmInit(CostType.Point, 1_000, 300);

        row.OnButtonBuy();
        // Gives the confirmation modal time to open before its yes button is pressed.
        _game.Step(0.5f);
        _game.Open<ModalNormal>()!.yesButton!.onClick.Invoke();
        // A repeated call after the confirmed purchase must leave the balance at 300.
        row.BuyItem();

        Assert.Equal(300L, _game.Record._point.Value);
        Assert.Contains("gv02", _game.Record._unlockedItem!);
        Assert.Equal(("gv02", "gv02"), (_game.Record._glove.Value, _game.Player._glove!.id));
        Assert.Equal("UNLOCK", row._fsm!.ActiveStateName);
        Assert.True(_game.RecordChanged);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Wearing_the_item_shown_puts_the_boosts_that_no_longer_fit_back_in_stock(int character)
    {
        _game.Player._consumable.Clear();
        _game.Player._consumable.AddRange(new[] { "cs01", "cs02", "cs03" }.Select(id => (Consumable)BootedGame.Item(id)));
        // Read beforehand, so the check is for one more in stock whatever amount the record starts
        // with.
        int stock = _game.Record.GetInventoryProperty("cs03")._quantity;
        UIRecommendItems row = Row();
        Item shown = character == 1 ? Item.characterList[1] : Item.gloveList[1];
        if (!_game.Record._unlockedItem!.Contains(shown.id)) _game.Record._unlockedItem.Add(shown.id);
        // Set directly, without FsmInit, because wearing needs just the item shown. Two of the
        // three boosts still fit afterwards, and the last one, cs03, goes back.
        row._displayItem = shown;

        row.OnButtonUse();

        Assert.Equal(["cs01", "cs02"], _game.Player._consumable.Select(c => c.id));
        Assert.Equal(stock + 1, _game.Record.GetInventoryProperty("cs03")._quantity);
    }

    [Fact]
    public void A_glove_the_balance_cannot_pay_offers_the_coin_shop()
    {
        OwnNoneOf(CoinItems);
        // 100 coins short of the 1,200 price. The button and the direct call must both end at the
        // shop offer, without a confirmation and without touching the balance.
        _game.Record._point.Value = 1_100;
        UIRecommendItems row = Row();
        row.FsmInit(CostType.Point, 1_000, 100);

        row.OnButtonBuy();
        row.BuyItem();
        _game.Step(0.5f);

        Assert.Equal(CostType.Point, _game.Open<ModalBuyCredit>()!._costType);
        Assert.Null(_game.Open<ModalNormal>());
        Assert.Equal(1_100L, _game.Record._point.Value);
        Assert.DoesNotContain("gv02", _game.Record._unlockedItem!);
    }

    [Fact]
    public void The_video_bonus_shows_three_times_the_games_gain_on_both_rows()
    {
        OwnNoneOf(CoinItems);
        var group = new GameObject("Rows").AddComponent<UIRecommendItemGroup>();
        group._items = [Row(), Row()];
        _game.State._gainedCoin = 120;
        _game.State._gainedTrophy = 4;
        // The record already includes the gain, so the group works back to the start: 620 - 120 =
        // 500 coins and 104 - 4 = 100 trophies.
        _game.Record._point.Value = 620;
        _game.Record._point2.Value = 104;

        group.FsmUpdateItems();
        Assert.Equal((500L, 120L, 100L, 4L), (group._items[0]!._startCredit, group._items[0]!._gainCredit, group._items[1]!._startCredit, group._items[1]!._gainCredit));
        // Triples the gain, 120 to 360 and 4 to 12, and counts again. The 0.6 s step outlasts that
        // count.
        group.FsmRewardAds();
        _game.Step(0.6f);

        Assert.Equal((360L, 12L), (group._items[0]!._gainCredit, group._items[1]!._gainCredit));
        Assert.Equal("REWARD_AD", group._items[0]!._fsm!.ActiveStateName);
        Assert.EndsWith(">360", group._items[0]!._tGain!.text);
        Assert.Same(group._items[1]!.transform, group.GetSlotPoint(CostType.Point2));
    }
}
