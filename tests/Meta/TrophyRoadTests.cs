/*
 * Opens the trophy road in a booted game and checks where its stations stand, which gifts can be
 * claimed at a given balance and that a gift pays once. OpenRoad sets the trophy balance and opens
 * the screen, and Stations collects the slots it laid out. Whether a gift is claimed is held in
 * the flag under its id, so Unclaim clears those flags before a test relies on them. The height
 * conversion and the gift text are tested on objects made by hand, without the screen.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The trophy road of the booted game: its heights, its stations against the balance, claiming a gift once, the badge.</summary>
public sealed class TrophyRoadTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The balance is written before the menu opens because the stations are marked from it; the
    /// short step lets the layout run.
    /// </summary>
    private UITrophyReward OpenRoad(long trophies)
    {
        _game.Record._point2.Value = trophies;
        var screen = _game.Manager.OpenMenu<MenuImmediatlyCommon>("menuGift")!;
        _game.Step(0.1f);
        return screen.GetComponent<UITrophyReward>()!;
    }

    /// <summary>
    /// Slots come back in child order, which the layout test compares with the order of the items.
    /// </summary>
    private static UITrophyRewardSlot[] Stations(UITrophyReward road) =>
        Enumerable.Range(0, road._slotAnchor!.childCount).Select(i => road._slotAnchor.GetChild(i).GetComponent<UITrophyRewardSlot>()!).ToArray();

    private static void Unclaim()
    {
        foreach (Item gift in Item.trophyRewardList)
            Flag.Instance!.SetFlag(gift.id, 0);
    }

    // Stations at 100 (height 150), 100 again (300) and 300 (500).
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 75f)]
    [InlineData(100, 150f)]      // exactly at a threshold: the first station of that count
    [InlineData(200, 400f)]
    [InlineData(300, 500f)]
    [InlineData(350, 800f)]      // 50 past the last: half of the 600 above it
    [InlineData(400, 1100f)]
    [InlineData(5000, 1100f)]
    public void A_trophy_count_maps_to_its_height_between_stations_and_past_the_last(int trophies, float height)
    {
        // The conversion reads the height table alone, so a bare component is enough and no menu
        // is opened.
        var road = new GameObject("Road").AddComponent<UITrophyReward>();
        road._itemHeigh =
        [
            new UITrophyReward.ItemHeighPair { id = "a", trophyNum = 100, height = 150 },
            new UITrophyReward.ItemHeighPair { id = "b", trophyNum = 100, height = 300 },
            new UITrophyReward.ItemHeighPair { id = "c", trophyNum = 300, height = 500 },
        ];
        Assert.Equal(height, road.ConvertTrophyNumToHeight(trophies), 3);
    }

    [Fact]
    public void The_road_lays_out_one_station_per_trophy_item_in_order_with_thresholds_and_marks_by_the_balance()
    {
        Unclaim();
        UITrophyReward road = OpenRoad(400);
        List<Item> items = Item.trophyUnlockItemList;

        // Heights climb by the curve's step for each difference; two items at 400 stand the curve's value at 0 apart.
        List<UITrophyReward.ItemHeighPair> table = road._itemHeigh!;
        Assert.Equal(items.Select(i => i.id), table.Select(p => p.id));
        // The gap between two stations is the curve evaluated at their difference in trophies,
        // added to the height below. The first station has no predecessor, so the loop starts at
        // 1.
        for (int i = 1; i < table.Count; i++)
            Assert.Equal(table[i - 1].height + road._distRangeCurve.Evaluate(table[i].trophyNum - table[i - 1].trophyNum), table[i].height, 3);
        // The road goes on for 100 trophies beyond the last item, the same stretch the height
        // conversion uses.
        Assert.Equal(items[^1]._trophyUnlockCost + 100, road._maxDisplayTrophy);

        UITrophyRewardSlot[] stations = Stations(road);
        Assert.Equal(items.Count, stations.Length);
        for (int i = 0; i < items.Count; i++)
        {
            UITrophyRewardSlot s = stations[i];
            Assert.Same(items[i], s._item);
            Assert.Equal($"<sprite name=pT>{items[i]._trophyUnlockCost:n0}", s._tCost!.text);
            // The complete mark depends on the balance alone, whatever kind of item it is.
            Assert.Equal(items[i]._trophyUnlockCost <= 400, s._oCompleteMark!.activeSelf);
            Assert.Equal(road.ConvertTrophyNumToHeight(items[i]._trophyUnlockCost), ((RectTransform)s.transform).anchoredPosition.Y, 3);
            // Just a gift can be claimed; other items are unlocked by the balance and show no
            // button even when reached.
            bool claimable = items[i] is TrophyGift && items[i]._trophyUnlockCost <= 400;
            Assert.Equal(claimable, s._oGetButton!.activeSelf);
            // A gift is named by its contents, another item by its localized name.
            Assert.Equal(items[i] is TrophyGift gift ? gift.GetString() : Localization.Get(items[i]._nameCode), s._tName!.text);
        }
        // Gauge, pointer and content share this height scale: the gauge ends 40 above the balance,
        // the pointer sits its own offset below it, and the content reaches 450 above the highest
        // displayed count.
        float at = road.ConvertTrophyNumToHeight(400);
        Assert.Equal(at + 40f, road._gaugeAnchor!.sizeDelta.Y, 3);
        Assert.Equal(at - road._currentPointOffset, road._pointerAnchor!.anchoredPosition.Y, 3);
        Assert.Equal(road.ConvertTrophyNumToHeight(road._maxDisplayTrophy) + 450f, road._contentAnchor!.sizeDelta.Y, 3);
        // A gift shows its showcase; the catalog's gifts carry no picture of their own.
        Assert.True(stations[0]._aShowcase!.gameObject.activeSelf);
        Assert.StartsWith("tg01", stations[0]._aShowcase!.GetChild(0).name);

        // Opened again, the stations are reused and surplus ones are gone.
        _game.Manager.CloseMenu<MenuImmediatlyCommon>("menuGift");
        // Time passes between closing and reopening, so the second opening works on a screen that
        // was closed; a count equal to the items rules out doubled stations.
        _game.Step(0.2f);
        road = OpenRoad(400);
        Assert.Equal(items.Count, road._slotAnchor!.childCount);
    }

    /// <summary>
    /// Button is the station's own get button; Notice is the unlock announcement that Tools shows
    /// for an item.
    /// </summary>
    public enum Path { Button, Notice }

    /// <summary>
    /// The pairs cover either path going first and the button used twice.
    /// </summary>
    [Theory]
    [InlineData(Path.Button, Path.Notice)]
    [InlineData(Path.Notice, Path.Button)]
    [InlineData(Path.Button, Path.Button)]
    public void A_reached_gift_pays_once_whichever_path_announces_it(Path first, Path second)
    {
        Unclaim();
        UITrophyReward road = OpenRoad(150);
        UITrophyRewardSlot station = Stations(road).Single(s => s._item!.id == "tg01");
        long coins = _game.Record._point.Value;
        int drinks = _game.Record.GetInventoryProperty("cs01")._quantity;

        // Both paths end in the same reward modal. It must be live before the back event can close
        // it, and the station is refreshed afterwards to pick up the new flag.
        void Claim(Path path)
        {
            if (path == Path.Button)
                station._oGetButton!.GetComponent<Button>()!.Tap();
            else
                _game.Tools.CheckAndDisplayUnlockItem(["tg01"], null);
            _game.StepUntil(() => _game.Open<ModalTrophyReward>() is { _MenuLifeStep: MenuLifeStep.Live });
            _game.Manager.BackEventProc();
            _game.StepUntil(() => _game.Open<ModalTrophyReward>() == null);
            station.UpdateUI();
        }

        Claim(first);
        // The gift tg01 pays 500 coins and two of cs01, and its flag at 1 records the claim.
        Assert.Equal((coins + 500, drinks + 2, 1), (_game.Record._point.Value, _game.Record.GetInventoryProperty("cs01")._quantity, Flag.Instance!.GetFlag("tg01")));
        Assert.False(station._oGetButton!.activeSelf);
        if (first == Path.Button)
            Assert.True(_game.RecordChanged);

        // The hidden button is bypassed by calling its handler directly, which must then refuse
        // without a modal. The notice may still show its modal a second time, but must not pay.
        if (second == Path.Button)
        {
            station.OnButtonGet();
            _game.Step(0.5f);
            Assert.Null(_game.Open<ModalTrophyReward>());
        }
        else
        {
            Claim(second);
        }
        // The same totals as after the first claim: 500 coins and two drinks in all, not 1,000 and
        // four.
        Assert.Equal((coins + 500, drinks + 2), (_game.Record._point.Value, _game.Record.GetInventoryProperty("cs01")._quantity));
    }

    [Fact]
    public void A_gift_above_the_balance_is_not_offered_and_its_button_pays_nothing()
    {
        Unclaim();
        // At 99 trophies tg01 is still out of reach.
        UITrophyReward road = OpenRoad(99);
        UITrophyRewardSlot station = Stations(road).Single(s => s._item!.id == "tg01");
        long coins = _game.Record._point.Value;

        // The handler is called although its button is hidden, to show that it checks the balance
        // itself instead of relying on the display.
        station.OnButtonGet();
        _game.Step(0.5f);

        Assert.False(station._oGetButton!.activeSelf);
        Assert.False(station._oCompleteMark!.activeSelf);
        Assert.Equal((coins, 0), (_game.Record._point.Value, Flag.Instance!.GetFlag("tg01")));
        Assert.Null(_game.Open<ModalTrophyReward>());
    }

    /// <summary>
    /// In the patterns {c0} stands for the first cost's text and {i0} for the first item's name;
    /// amounts follow the names. Costs are closed by a space and a line break even when no items
    /// follow, and without costs there is no break at all.
    /// </summary>
    public static TheoryData<Cost[], (string id, int amount)[], string> Contents => new()
    {
        { [new Cost(CostType.Point, 1000), new Cost(CostType.CashPoint, 10)], [("cs01", 2), ("cs03", 3)], "{c0}, {c1} \n{i0} 2, {i1} 3" },
        { [], [("cs02", 1)], "{i0} 1" },
        { [new Cost(CostType.Point, 500)], [], "{c0} \n" },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void A_gift_reads_its_costs_then_a_line_break_then_its_items(Cost[] costs, (string id, int amount)[] items, string pattern)
    {
        var gift = DataAsset.CreateInstance<TrophyGift>();
        gift._giftReward = costs.ToList();
        gift._giftItems = items.Select(i => new TrophyGift.ItemNumPair { _id = i.id, _amount = i.amount }).ToArray();
        string expected = pattern;
        // The names and cost texts are filled in from the running game, so the test fixes the
        // layout and not the wording.
        for (int i = 0; i < costs.Length; i++)
            expected = expected.Replace("{c" + i + "}", costs[i].ToString(false, false));
        for (int i = 0; i < items.Length; i++)
            expected = expected.Replace("{i" + i + "}", Localization.Get(BootedGame.Item(items[i].id)._nameCode));
        Assert.Equal(expected, gift.GetString());
    }

    [Fact]
    public void The_badge_shows_while_a_reached_gift_waits_and_turns_off_when_the_last_is_claimed()
    {
        Unclaim();
        // At 300 both tg01 and tg02 are reached, and no further gift is, since the mark must go
        // out after those two.
        _game.Record._point2.Value = 300;
        var mark = new GameObject("Mark");
        var host = new GameObject("Badge");
        // The badge is kept inactive until its mark is assigned; switching the host on then shows
        // the mark without a call to UpdateUI.
        host.SetActive(false);
        var badge = host.AddComponent<UITrophyRewardBadge>();
        badge._oMark = mark;
        host.SetActive(true);
        Assert.True(mark.activeSelf);

        ((TrophyGift)BootedGame.Item("tg01")).GetTrophyReward();
        // One claim leaves tg02 waiting, so the mark stays; the next claim clears it. The badge
        // follows both claims by itself.
        Assert.True(mark.activeSelf);
        ((TrophyGift)BootedGame.Item("tg02")).GetTrophyReward();
        Assert.False(mark.activeSelf);

        // Nothing reached: off.
        Unclaim();
        // Clearing the flags makes the gifts claimable again, so it is the balance of 50 that must
        // keep the mark off.
        _game.Record._point2.Value = 50;
        badge.UpdateUI();
        Assert.False(mark.activeSelf);
    }
}
