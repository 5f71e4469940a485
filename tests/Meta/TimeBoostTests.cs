/*
 * Tests what runs on timers: the boost list, the boost badge and the label of a lent pet, each
 * wired by hand instead of loaded from a layout. A boost runs while the static timer list holds a
 * valid timer with its _timerId, and the flag "use-" plus its id records that the free start is
 * spent. Starting, paying and ending change the timers, flags and balance, and UpdateUI carries
 * them over to the screen. Count-downs are tested by passing a chosen real time to OnUpdate.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>Time boosts on their list and badge, and the lent-pet label: free first start, prices after, count-downs on the real clock.</summary>
public sealed class TimeBoostTests : IDisposable
{
    private const string BoostId = "ct01";
    private readonly BootedGame _game = new();

    /// <summary>
    /// The list is static and would carry a running boost into the next test, where the free start
    /// would then be refused.
    /// </summary>
    public TimeBoostTests() => Timer.timerEntities = [];

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The game's own item for the id, so prices and timer id follow the item table.
    /// </summary>
    private static Consumable Golden => (Consumable)BootedGame.Item(BoostId);

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private (UITimeBoostBuy screen, UITimeBoostSlot slot) Screen()
    {
        var root = new GameObject("TimeBoosts", typeof(RectTransform));
        // Inactive while it is wired, so that enabling finds the slots in place. Activated too
        // early, the screen would start without them.
        root.SetActive(false);
        var screen = root.AddComponent<UITimeBoostBuy>();
        GameObject slotObject = Child(root, "Slot");
        var slot = slotObject.AddComponent<UITimeBoostSlot>();
        slot._parent = screen;
        slot._oTimer = Child(slotObject, "Timer");
        slot._tTimer = Child(slot._oTimer, "Text").AddComponent<Text>();
        slot._oFreeBadge = Child(slotObject, "Free");
        slot._oActived = Child(slotObject, "Running");
        slot._oActiveEffect = Child(slotObject, "Effect");
        screen._slots = [new UITimeBoostBuy.BoostSlot { _boostId = BoostId, _slot = slot }];
        root.SetActive(true);
        return (screen, slot);
    }

    private ModalNormal Modal()
    {
        // All boost dialogs share one name, so the earlier one must be closed before this can find
        // the next.
        ModalNormal modal = _game.Manager.FindMenuFromActived<ModalNormal>(UITimeBoostBuy.ModalName)!;
        Assert.NotNull(modal);
        return modal;
    }

    private void CloseModals()
    {
        _game.Manager.CloseMenu<ModalNormal>(UITimeBoostBuy.ModalName);
        // Gives the closing transition time to end. Without it Modal() could still return the old
        // dialog with its old texts.
        _game.Step(0.5f);
    }

    [Fact]
    public void The_first_start_is_free_and_later_ones_offer_the_price_and_the_video_but_never_while_the_boost_runs()
    {
        (UITimeBoostBuy screen, UITimeBoostSlot slot) = Screen();
        Assert.True(slot._oFreeBadge!.activeSelf);
        Assert.False(slot._oTimer!.activeSelf);

        slot.OnButtonSelect();
        ModalNormal modal = Modal();
        Assert.Equal(Localization.Get("free"), modal.yesText!.text);
        // The second button's text is empty, as a free start needs no video as an alternative.
        Assert.Equal("", modal.subText!.text);
        Assert.EndsWith(string.Format(Localization.Get("useDuration"), "0.5"), modal.messageText!.text);
        modal.yesButton!.onClick.Invoke();
        CloseModals();

        Assert.True(Timer.GetTimerEntity(Golden._timerId).isValidate);
        // The spent free start goes into the flags and not into the timer, so it is remembered
        // after the boost has ended.
        Assert.Equal(1, Flag.Instance!.GetFlag("use-" + BoostId));
        Assert.True(_game.RecordChanged);
        Assert.False(slot._oFreeBadge.activeSelf);
        Assert.True(slot._oTimer.activeSelf && slot._oActived!.activeSelf && slot._oActiveEffect!.activeSelf);

        // Running: only the details, and a stale pay button charges nothing.
        Wallet.Instance!.AddCredit(CostType.CashPoint, 100);
        slot.OnButtonSelect();
        Assert.Equal(Localization.Get("close"), Modal().yesText!.text);
        Assert.Equal(Localization.Get("boost"), Modal().titleText!.text);
        CloseModals();
        // The three ways to start a boost, by price, free and by video, each have to refuse while
        // it runs: the 100 gems stay and there is still just one timer.
        screen.BuyBoostTimerCost1();
        screen.BuyBoostTimerFree();
        screen.OnRewardAdsComplete(true);
        Assert.Equal(100, Wallet.Instance.GetCredit(CostType.CashPoint));
        Assert.Single(Timer.timerEntities);

        // Idle again: the price and the video.
        Timer.RemoveTimer(Golden._timerId);
        // The timer was removed from outside, so the slot is told to read its state again before
        // it is pressed.
        screen.UpdateUI();
        slot.OnButtonSelect();
        modal = Modal();
        Assert.Equal(Cost.ToStringList("\n", false, true, Golden.cost), modal.yesText!.text);
        Assert.Equal(Cost.ToStringList("\n", false, true, Golden.cost2), modal.subText!.text);
        modal.yesButton!.onClick.Invoke();
        CloseModals();
        // The balance was exactly 100 before, so this shows that the price was taken once.
        Assert.Equal(100 - Golden.cost[0]._cost, Wallet.Instance.GetCredit(CostType.CashPoint));
        Assert.True(Timer.GetTimerEntity(Golden._timerId).isValidate);
    }

    [Fact]
    public void A_price_not_covered_starts_nothing_and_a_failed_video_only_shows_its_toast()
    {
        (UITimeBoostBuy screen, UITimeBoostSlot slot) = Screen();
        // Marks the free start as spent, so that the price counts.
        Flag.Instance!.SetFlag("use-" + BoostId, 1);
        // Spends the whole balance, whatever the record began with, to be sure that it is 0.
        Wallet.Instance!.ConsumeCredit(CostType.CashPoint, Wallet.Instance.GetCredit(CostType.CashPoint));
        // No slot is pressed here, so the selection that the purchase works on is set by hand.
        screen._selectedItem = slot;

        screen.BuyBoostTimerCost1();
        screen.OnRewardAdsComplete(false);
        _game.Step(0.2f);

        Assert.False(Timer.GetTimerEntity(Golden._timerId).isValidate);
        Assert.Contains((Localization.Get("failWatchAd"), "clickOut"), Toasts());
    }

    private static List<(string text, string sound)> Toasts()
    {
        var found = new List<(string, string)>();
        ToasterMessage? toaster = ToasterMessage.Instance;
        // A toast may be under either anchor, so both are searched. A missing toaster or anchor
        // gives an empty list.
        foreach (Transform? anchor in new[] { toaster?.displayAnchor, toaster?.storeAnchor })
            for (int i = 0; anchor != null && i < anchor.childCount; i++)
                if (anchor.GetChild(i).GetComponent<ToasterMessageWithImageText>() is { } toast)
                    found.Add((toast.msgTextMesh!.text, toast._popSound));
        return found;
    }

    [Theory]
    [InlineData(61.2f, "01:02")]
    [InlineData(59.9f, "01:00")]
    [InlineData(3600.5f, "1:00:01")]
    public void A_count_down_writes_the_time_left_rounded_up_and_hides_when_its_copy_runs_out(float left, string shown)
    {
        (_, UITimeBoostSlot slot) = Screen();
        // The timer starts at 100 and the first update comes at 110, so exactly left seconds
        // remain. Rounded up, 61.2 s becomes 62 and reads 01:02, and 3600.5 s becomes 3,601 and
        // reads 1:00:01.
        var timer = new TimerEntity { isValidate = true, id = Golden._timerId, duration = left + 10f, realStartTime = 100f };
        slot.Init(BoostId, timer);

        slot.OnUpdate(0f, 0f, 0f, 110f);
        Assert.Equal(shown, slot._tTimer!.text);
        Assert.True(slot._oTimer!.activeSelf);

        // A hundredth of a second past the end the slot hides its timer by itself, without the
        // timer service.
        slot.OnUpdate(0f, 0f, 0f, 110f + left + 0.01f);
        Assert.False(slot._oTimer.activeSelf);
        Assert.False(slot._oActived!.activeSelf);
    }

    [Fact]
    public void The_badge_shows_only_running_boosts_and_slides_aside_for_the_side_menu()
    {
        var root = new GameObject("Badge", typeof(RectTransform));
        root.SetActive(false);
        var badge = root.AddComponent<UITimeBoostBadge>();
        badge._aMove = Child(root, "Move").GetComponent<RectTransform>();
        var slot = Child(badge._aMove!.gameObject, "Slot").AddComponent<UITimeBoostBadgeSlot>();
        slot._tTimer = Child(slot.gameObject, "Text").AddComponent<Text>();
        badge._slots = [new UITimeBoostBadge.BoostSlot { _boostId = BoostId, _slot = slot }];
        root.SetActive(true);
        // No timer is running yet, so the slot must already be hidden when the badge is enabled.
        Assert.False(slot.gameObject.activeSelf);

        Timer.InsertTimer(new TimerEntity { isValidate = true, id = Golden._timerId, duration = 120f }, false);
        badge.UpdateUI();
        Assert.True(slot.gameObject.activeSelf);

        badge.StateChange(UITimeBoostBadge.SideState);
        _game.Step(0.5f);
        // The badge slides by 300 units and the 0.5 s step outlasts the move. Any state other than
        // the side one, here "main", brings it back to 0.
        Assert.Equal(300f, badge._aMove.anchoredPosition.X, 3);
        badge.StateChange("main");
        _game.Step(0.5f);
        Assert.Equal(0f, badge._aMove.anchoredPosition.X, 3);

        // A badge press opens the details, except while a focused sequence runs.
        _game.State._focusedActionActived = true;
        slot.OnButtonSelect();
        Assert.Null(_game.Manager.FindMenuFromActived<ModalNormal>(UITimeBoostBuy.ModalName));
        _game.State._focusedActionActived = false;
        slot.OnButtonSelect();
        Assert.Equal(Localization.Get("close"), Modal().yesText!.text);
    }

    [Fact]
    public void A_lent_pet_counts_down_goes_back_when_its_time_ends_and_a_pet_owned_for_good_shows_no_timer()
    {
        var pet = (Pet)BootedGame.Item("pt01");
        _game.Record._unlockedItem!.Add(pet.id);
        _game.Record._pet.Value = pet.id;
        // A lent pet is an owned pet with a timer under its _timerId. Both are needed for the
        // label to show.
        Timer.InsertTimer(new TimerEntity { isValidate = true, id = pet._timerId, duration = 90f }, false);
        var go = new GameObject("PetTimer", typeof(RectTransform));
        var label = go.AddComponent<PetRemainTimer>();
        label._anchor = Child(go, "Anchor");
        label._tTimer = Child(label._anchor, "Text").AddComponent<Text>();

        label.Init(pet.id);
        _game.Step(0.1f);
        Assert.True(label._anchor.activeSelf);
        // About 0.1 s has passed, and 89.9 s rounds up to 01:30.
        Assert.Equal("01:30", label._tTimer.text);

        // Its time ends: the label hides, and the timer service takes the pet back.
        TimerEntity running = Timer.GetTimerEntity(pet._timerId);
        // The label judges by its own copy and the time passed in, so it can hide before the
        // service has acted.
        label.OnUpdate(0f, 0f, 0f, running.realStartTime + 90.01f);
        Assert.False(label._anchor.activeSelf);
        Timer.RemoveTimer(pet._timerId);
        // Replaces the timer by one that began 91 s ago on the wall clock, so the next step finds
        // its 90 s used up. The service then takes the pet out of the owned items and off the
        // player.
        Timer.InsertTimer(running with { startTime = DateTime.Now.AddSeconds(-91).ToOADate() }, false);
        _game.Step(0.1f);
        Assert.DoesNotContain(pet.id, _game.Record._unlockedItem);
        Assert.Equal("", _game.Record._pet.Value);

        // At its threshold the pet is owned for good: no lend time is shown, nothing is taken back.
        Flag.Instance!.SetFlag(pet.id + "-rc", pet._rewardAdsCountForPersistance);
        // The pet was taken back above, so it has to be added again before the case of lasting
        // ownership.
        _game.Record._unlockedItem.Add(pet.id);
        Timer.InsertTimer(new TimerEntity { isValidate = true, id = pet._timerId, duration = 90f }, false);
        label.Init(pet.id);
        Assert.False(label._anchor.activeSelf);
        // Called directly with the lend timer. With the count at its threshold, the end of the
        // timer must leave the pet in the owned items.
        Tools.OnCompleteTimer(Timer.GetTimerEntity(pet._timerId));
        Assert.Contains(pet.id, _game.Record._unlockedItem);
    }
}
