/*
 * Drives the booted game's boost screen through its own button handlers and compares the player
 * record, the boost slots, the timers and the visible panel before and after. A test prepares the
 * record, opens the screen with Screen, chooses a boost with Select and reads the outcome through
 * Stock, Equipped, ActiveTab and SlotOf. Boosts are found by their position in
 * Item.consumableList, which the screen's slots follow too. Modals, toasts and redraws are looked
 * for after stepping some frames, so a press is followed by a step where its result is not
 * immediate.
 */
using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>
/// The boost list on its shipped template: plain boosts bought, stocked and moved into the boost
/// slots; timed boosts bought with their price or a video and counted down; failures that change nothing.
/// </summary>
public sealed class BoostEquipTests : IDisposable
{
    private readonly BootedGame _game = new();

    public BoostEquipTests()
    {
        // The list is static and belongs to no single game. A timer of ct01 left in it would make
        // the screen open on the running state instead of offering the boost for sale.
        Timer.timerEntities = [];
        // A new player starts with a gift of boosts; these cases start from an empty stock.
        _game.Record._inventory?.Clear();
        // The slots are stored apart from the inventory, so both are emptied; a boost already in a
        // slot would shift the order the tests compare.
        _game.Player._consumable.Clear();
    }

    public void Dispose() => _game.Dispose();

    private static Consumable Plain(string id) => (Consumable)BootedGame.Item(id);
    private static Consumable Golden => (Consumable)BootedGame.Item("ct01");

    /// <summary>
    /// EquipBoost is a component on the menu's object, so the menu is opened by its template name
    /// and the component is fetched from it.
    /// </summary>
    private EquipBoost Screen(bool shop = false)
    {
        var menu = _game.Manager.OpenMenu<MenuImmediatlyCommon>("EquipBoost")!;
        EquipBoost screen = menu.GetComponent<EquipBoost>()!;
        // The mode is set before the first frames are stepped, so those frames already run with
        // the mode the test wants.
        screen._isShopMode = shop;
        _game.Step(0.1f);
        return screen;
    }

    private static void Select(EquipBoost screen, Consumable boost) => screen.OnSelectItem(Item.consumableList.IndexOf(boost));

    /// <summary>
    /// Slot objects share the index of their boost in Item.consumableList. T must be the component
    /// that slot carries: EquipBoostSlot for the plain boosts used here, EquipBoostTimerSlot for
    /// ct01.
    /// </summary>
    private static T SlotOf<T>(EquipBoost screen, Consumable boost) where T : Component =>
        screen._aSlot[Item.consumableList.IndexOf(boost)]!.GetComponent<T>()!;

    /// <summary>
    /// Gives the index of the first active look, to be compared with the State constants of
    /// EquipBoost, or -1 when none is active.
    /// </summary>
    private static int ActiveTab(TabSelectValue tab) => Array.FindIndex(tab.objList!, o => o!.activeSelf);

    private int Stock(Consumable boost) => _game.Record.GetInventoryProperty(boost.id)._quantity;

    private List<Consumable> Equipped => _game.Player._consumable;

    /// <summary>
    /// Looks the modal up by the name EquipBoost gives it. It must be open by now, as a null result
    /// would throw at the caller's first member access.
    /// </summary>
    private ModalNormal Modal() => _game.Manager.FindMenuFromActived<ModalNormal>(EquipBoost.BuyModal)!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plain_boost_bought_in_its_modal_goes_into_the_slots_or_in_the_shop_into_stock(bool shop)
    {
        Consumable boost = Plain("cs02");
        _game.Record._point.Value = 1_000;
        EquipBoost screen = Screen(shop);
        Select(screen, boost);
        Assert.Equal(EquipBoost.StateToBuy, ActiveTab(screen._stateTab));
        Assert.Equal(boost.cost[0].ToString(false, true), screen._tCost!.text);

        // The press opens the confirmation and the yes button completes the purchase, so the price
        // is checked after the second step.
        screen.OnButtonBuyBoost();
        _game.Step(0.5f);
        Assert.Equal(Localization.Get("boostBuy"), Modal().titleText!.text);
        Modal().yesButton!.onClick.Invoke();
        _game.Step(0.5f);

        Assert.Equal(1_000 - boost.cost[0]._cost, _game.Record._point.Value);
        // Outside the shop the bought boost passes straight into a slot, leaving stock at 0 and
        // the panel on equipped. In the shop it stays in stock as 1 and the panel goes on offering
        // it for sale.
        Assert.Equal(shop ? 1 : 0, Stock(boost));
        Assert.Equal(!shop, Equipped.Contains(boost));
        Assert.Equal(shop ? EquipBoost.StateToBuy : EquipBoost.StateEquipped, ActiveTab(screen._stateTab));
        Assert.Equal(shop ? "1 left" : "", SlotOf<EquipBoostSlot>(screen, boost)._tNum!.text);
        Assert.True(_game.RecordChanged);
    }

    [Fact]
    public void Equipping_takes_one_from_stock_a_full_set_of_slots_gives_its_first_back_and_unequipping_returns_it()
    {
        int slots = EquipBoost.SlotCount(_game.Player);
        Assert.True(slots >= 1);
        // Collects one boost more than there are slots, because the test runs before the add: with
        // 2 slots it passes at counts 0, 1 and 2, giving 3 boosts.
        var boosts = new List<Consumable>();
        foreach (Item item in Item.consumableList)
            if (item is Consumable { _isTimerItem: false } plain && boosts.Count <= slots)
                boosts.Add(plain);
        // Two of each leave one in stock after equipping, so a returned boost shows as 2 and an
        // equipped one as 1.
        foreach (Consumable boost in boosts)
            _game.Record.AppendToInventory(boost.id, 2);
        EquipBoost screen = Screen();

        foreach (Consumable boost in boosts)
        {
            Select(screen, boost);
            Assert.Equal(EquipBoost.StateInStock, ActiveTab(screen._stateTab));
            screen.OnButtonEquip();
        }
        // One more than the slots hold: the first went back to stock, the rest kept their order.
        Assert.Equal(boosts.GetRange(1, slots), Equipped);
        // The first boost went from 2 to 1 when equipped and back to 2 when the last one pushed it
        // out.
        Assert.Equal(2, Stock(boosts[0]));
        Assert.Equal(1, Stock(boosts[^1]));
        Assert.Equal(EquipBoost.StateEquipped, ActiveTab(screen._stateTab));
        Assert.True(SlotOf<EquipBoostSlot>(screen, boosts[^1])._equippedMark!.activeSelf);
        Assert.False(SlotOf<EquipBoostSlot>(screen, boosts[0])._equippedMark!.activeSelf);

        // Acts on the current selection, which is still the last boost chosen in the loop.
        screen.OnButtonUnequip();
        Assert.DoesNotContain(boosts[^1], Equipped);
        Assert.Equal(2, Stock(boosts[^1]));
        Assert.Equal(EquipBoost.StateInStock, ActiveTab(screen._stateTab));
    }

    /// <summary>
    /// Columns are the text key of the expected toast, the game type and the starting stock. An
    /// empty key marks the case in which no toast is expected.
    /// </summary>
    public static TheoryData<string, GameType, long> RefusedEquips => new()
    {
        // An empty stock equips nothing; an e-sports game takes no boosts.
        { "", GameType.Speed, 0 },
        { "boostNoReq", GameType.ESports, 1 },
    };

    [Theory]
    [MemberData(nameof(RefusedEquips))]
    public void A_refused_equip_changes_nothing(string toast, GameType type, long stock)
    {
        Consumable boost = Plain("cs01");
        if (stock > 0)
            _game.Record.AppendToInventory(boost.id, (int)stock);
        // Set before the screen opens, so the screen never runs with another game type in this
        // test.
        _game.State._gameType = type;
        EquipBoost screen = Screen();
        Select(screen, boost);

        screen.OnButtonEquip();
        _game.Step(0.2f);

        Assert.Empty(Equipped);
        Assert.Equal(stock, Stock(boost));
        Assert.Equal(toast != "", Toasts().Contains(Localization.Get(toast)));
    }

    [Fact]
    public void A_timed_boost_bought_with_its_price_runs_counts_down_and_is_not_sold_again_while_it_runs()
    {
        _game.Record._cashPoint.Value = 100;
        EquipBoost screen = Screen();
        Select(screen, Golden);
        Assert.Equal(EquipBoost.StateTimedToBuy, ActiveTab(screen._stateTab));
        // A timed boost can be had for either of two costs, and the button shows both: cost is the
        // price in credit, cost2 the video.
        Assert.Equal(Golden.cost[0].ToString(false, true) + " / " + Golden.cost2[0].ToString(false, true), screen._tCostAndAd!.text);
        Assert.Equal(string.Format(Localization.Get("useDuration"), "0.5"), screen._tUseDuration!.text);

        screen.OnButtonBuyBoostTimer();
        _game.Step(0.5f);
        Assert.Equal(Cost.ToStringList("\n", false, true, Golden.cost2), Modal().subText!.text);
        Modal().yesButton!.onClick.Invoke();
        _game.Step(0.5f);

        // Confirming takes the first cost only.
        Assert.Equal(100 - Golden.cost[0]._cost, _game.Record._cashPoint.Value);
        TimerEntity timer = Timer.GetTimerEntity(Golden._timerId);
        Assert.True(timer.isValidate);
        Assert.Equal(Golden._activeDuration, timer.duration);
        Assert.Equal(EquipBoost.StateRunning, ActiveTab(screen._stateTab));
        var slot = SlotOf<EquipBoostTimerSlot>(screen, Golden);
        Assert.True(slot._equippedMark!.activeSelf && slot._oTimer!.activeSelf);

        // The label changes once a whole second, the gauge every frame.
        float t0 = timer.realEndTime - 100.5f;
        // Seconds left are rounded up for the label: 100.5 reads as 101, or 01:41. At 100.2 it is
        // still 101, so the text is not written again; at 99.9 it becomes 100, or 01:40.
        slot.StepCountdown(t0);
        Assert.Equal("01:41", slot._tTimer!.text);
        float scale = slot._aTimeGauge!.localScale.X;
        Assert.Equal(100.5f / Golden._activeDuration, scale, 4);
        // A marker text shows whether the next step writes the label, which comparing equal times
        // could not tell.
        slot._tTimer.text = "untouched";
        slot.StepCountdown(t0 + 0.3f);
        Assert.Equal("untouched", slot._tTimer.text);
        Assert.True(slot._aTimeGauge.localScale.X < scale);
        slot.StepCountdown(t0 + 0.6f);
        Assert.Equal("01:40", slot._tTimer.text);

        // Both ways of paying are tried while the timer runs. Neither may charge again or move the
        // end time.
        screen.BuyBoostTimerCost1();
        screen.OnRewardAdsComplete(true);
        Assert.Equal(100 - Golden.cost[0]._cost, _game.Record._cashPoint.Value);
        Assert.Equal(timer.realEndTime, Timer.GetTimerEntity(Golden._timerId).realEndTime, 3);

        // Its end redraws the panel and the slot.
        Timer.RemoveTimer(Golden._timerId);
        // The copy keeps the id and duration but starts one second longer ago than it lasts, so it
        // has already run out when the next frames are stepped.
        Timer.InsertTimer(timer with { startTime = DateTime.Now.AddSeconds(-Golden._activeDuration - 1).ToOADate() }, false);
        _game.Step(0.3f);
        Assert.Equal(EquipBoost.StateTimedToBuy, ActiveTab(screen._stateTab));
        Assert.False(slot._oTimer.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_timed_boost_by_video_runs_only_when_the_video_was_watched_even_when_another_boost_was_chosen_meanwhile(bool watched)
    {
        EquipBoost screen = Screen();
        Select(screen, Golden);
        PlatformSettings.Current.RewardedVideoSeconds = 1f;
        AdsHandler.Initialize();
        // The order matters: the ad service must finish starting before a video is requested, and
        // the video must finish loading before the boost screen asks to show it. The extra 0.05
        // seconds carry the clock past each wait.
        _game.Host.Advance(PlatformSettings.Current.AdInitSeconds + 0.05f);
        AdsHandler.RequestRewardVideo();
        _game.Host.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);

        screen.BuyBoostTimerCost2();
        // The selection moves while the video is open, so the reward has to go to the boost the
        // video was started for and not to the one selected when it ends.
        Select(screen, Plain("cs01"));
        // The video lasts 1 second here, so closing at 1.1 counts as watched and closing at 0.5
        // does not.
        _game.Host.Advance(watched ? 1.1f : 0.5f);
        EngineObject.FindObjectOfType<AdPlaceholder>()!.CloseButton!.Tap();
        _game.Host.Advance(1f);

        Assert.Equal(watched, Timer.GetTimerEntity(Golden._timerId).isValidate);
        Assert.Equal(!watched, Toasts().Contains(Localization.Get("failWatchAd")));
        Assert.Equal(Item.consumableList.IndexOf(Plain("cs01")), _game.State._selectedItemIndex.Value);
        if (watched)
            Assert.False(_game.RecordChanged, "a boost paid for by a video is saved at once");
    }

    [Fact]
    public void Too_little_credit_opens_the_credit_modal_and_buys_nothing()
    {
        _game.Record._point.Value = 0;
        _game.Record._cashPoint.Value = 0;
        EquipBoost screen = Screen();
        Select(screen, Plain("cs01"));
        // Called directly, without the confirmation, to show that the purchase itself checks the
        // balance.
        screen.ActionBuyBoost();
        _game.Step(0.3f);
        Assert.NotNull(_game.Manager.FindMenuFromActived<ModalBuyCredit>(null));
        Assert.Empty(Equipped);
        Assert.Equal(0, Stock(Plain("cs01")));

        Select(screen, Golden);
        screen.BuyBoostTimerCost1();
        Assert.False(Timer.GetTimerEntity(Golden._timerId).isValidate);
    }

    /// <summary>
    /// Collects the texts of the toasts under both anchors. Without a toaster both anchors are null
    /// and the list is empty; children that are not image toasts are passed over.
    /// </summary>
    private static List<string> Toasts()
    {
        var found = new List<string>();
        ToasterMessage? toaster = ToasterMessage.Instance;
        foreach (Transform? anchor in new[] { toaster?.displayAnchor, toaster?.storeAnchor })
            for (int i = 0; anchor != null && i < anchor.childCount; i++)
                if (anchor.GetChild(i).GetComponent<ToasterMessageWithImageText>() is { } toast)
                    found.Add(toast.msgTextMesh!.text);
        return found;
    }
}
