/*
 * Drives the pet screen of a booted game through its own buttons and reads the outcome from the
 * save record, the player state, the flags, the timers and the open menus. Each test opens the
 * screen with Screen(), acts, then steps or advances game time before it asserts, because dialogs,
 * notices and timer ends only show up after time has passed. For pet pt01, flag "pt01-fr" marks
 * the free bring as used and "pt01-rc" counts the brings towards keeping the pet. Flags, record
 * entries and timers that a test presets have to be in place before the action that reads them.
 */
using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>
/// The pet list on its shipped template: the free first bring, lends on a timer, the brings that
/// keep a pet for good, buying with the price, equipping, the pet dialogs and the new-pet badge.
/// </summary>
public sealed class PetEquipTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts from its own
    /// booted game.
    /// </summary>
    private readonly BootedGame _game = new();

    /// <summary>
    /// The timer list is static and would carry lends from one test into the next. The field
    /// initializer has already booted the game at this point, so the list is emptied after boot,
    /// not before.
    /// </summary>
    public PetEquipTests() => Timer.timerEntities = [];

    public void Dispose() => _game.Dispose();

    private static Pet Pebble => (Pet)BootedGame.Item("pt01");
    private static Pet Bolt => (Pet)BootedGame.Item("pt02");

    /// <summary>
    /// Inside this class the simple name Flag means this method, which is why the flag store is
    /// written as QorvPackage.Flag throughout.
    /// </summary>
    private int Flag(string name) => QorvPackage.Flag.Instance!.GetFlag(name);

    /// <summary>
    /// Opens the menu by name and steps a tenth of a second, so the screen has had a frame to fill
    /// its slots and labels before a test reads them.
    /// </summary>
    private EquipPet Screen()
    {
        var menu = _game.Manager.OpenMenu<MenuImmediatlyCommon>("EquipPet")!;
        _game.Step(0.1f);
        return menu.GetComponent<EquipPet>()!;
    }

    /// <summary>
    /// Relies on slots standing in the same order as Item.petList. A pet missing from that list
    /// gives index -1 and throws.
    /// </summary>
    private static EquipPetSlot SlotOf(EquipPet screen, Pet pet) => (EquipPetSlot)screen._slots[Item.petList.IndexOf(pet)]!;

    /// <summary>
    /// Gives the index of the first active object, or -1 when none is active. On the pet screen's
    /// state tab, 0 goes with a locked pet, 1 with an unlocked pet that is not worn and 2 with the
    /// equipped one.
    /// </summary>
    private static int ActiveTab(TabSelectValue tab) => Array.FindIndex(tab.objList!, o => o!.activeSelf);

    /// <summary>
    /// Fails the test at once when the menu is not among the active ones, so callers can use the
    /// result without a check of their own.
    /// </summary>
    private T Opened<T>(string name) where T : Menu
    {
        T? menu = _game.Manager.FindMenuFromActived<T>(name);
        Assert.NotNull(menu);
        return menu!;
    }

    /// <summary>
    /// Closes both kinds of notice, then steps a full second so the closing can run its course
    /// before the test goes on.
    /// </summary>
    private void CloseAll()
    {
        _game.Manager.CloseMenu<ModalPurchasedPet>((string?)null);
        _game.Manager.CloseMenu<ModalPurchasedItem>((string?)null);
        _game.Step(1f);
    }

    /// <summary>
    /// Follows the free bring from opening the screen to the equipped pet. The dialog has to be
    /// confirmed first; the checks after OnButtonYes cover the flags, the record, the player, the
    /// timer, the notice and the slot.
    /// </summary>
    [Fact]
    public void The_first_bring_is_free_lends_the_pet_on_its_timer_and_equips_it()
    {
        Assert.DoesNotContain(Pebble.id, _game.Record._unlockedItem!);
        EquipPet screen = Screen();
        // No pet equipped: the list opens on its first pet.
        Assert.Equal(0, _game.State._selectedItemIndex.Value);
        Assert.Same(Item.petList[0], _game.State._selectedPet);
        Assert.Equal(0, ActiveTab(screen._stateTab));
        Assert.Equal(Localization.Get("free"), screen._tCost!.text);
        Assert.True(SlotOf(screen, Pebble)._oFreeMark!.activeSelf);
        Assert.Equal("0/5", screen._tRewardAdsCount!.text);

        screen.OnButtonBuy();
        _game.Step(0.5f);
        ModalDlgPet dialog = Opened<ModalDlgPet>(EquipPet.DialogModal);
        Assert.Equal("'Pebble the Turtle' comes along!", dialog.titleText!.text);
        // Only the end of the message is compared, since other text comes before the duration
        // line.
        Assert.EndsWith(string.Format(Localization.Get("useDurationMin"), "30"), dialog.messageText!.text);
        // Tab 1 of the dialog's cost display goes with a free bring; a bring paid for by a video
        // shows tab 0.
        Assert.Equal(1, ActiveTab(dialog._costState));
        Assert.Equal("0/5", dialog._tCount!.text);
        dialog.OnButtonYes();
        _game.Step(0.5f);

        // The free bring uses up the free flag and also counts as the first of the five brings,
        // which is why the counters below read "1/5".
        Assert.Equal(1, Flag("pt01-fr"));
        Assert.Equal(1, Flag("pt01-rc"));
        Assert.Contains(Pebble.id, _game.Record._unlockedItem!);
        Assert.Equal(Pebble.id, _game.Record._pet.Value);
        Assert.Same(Pebble, _game.Player._pet);
        TimerEntity lend = Timer.GetTimerEntity(Pebble._timerId);
        Assert.True(lend.isValidate);
        Assert.Equal(Pebble._activeDuration, lend.duration);
        ModalPurchasedPet notice = Opened<ModalPurchasedPet>(EquipPet.LendNotice);
        Assert.Equal("1/5", notice._tCount!.text);
        // One bring out of five fills the gauge to 1 / 5 = 0.2, compared to three decimals because
        // it is a float.
        Assert.Equal(0.2f, notice._iGauge!.fillAmount, 3);
        Assert.Equal(2, ActiveTab(screen._stateTab));
        Assert.Equal("1/5", screen._tRewardAdsCount.text);
        EquipPetSlot slot = SlotOf(screen, Pebble);
        Assert.False(slot._oFreeMark!.activeSelf);
        Assert.True(slot._equippedMark!.activeSelf);
        Assert.True(slot.GetComponent<PetRemainTimer>()!._anchor!.activeSelf);
        Assert.Null(_game.Manager.FindMenuFromActived<ModalDlgPet>(EquipPet.DialogModal));
    }

    /// <summary>
    /// Runs the same bring twice, once with the video watched to its end and once closed early.
    /// Both start from a used free bring, a count of 1 and a lend of 600 seconds that is still
    /// running.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_later_bring_plays_a_video_counts_for_its_pet_only_when_watched_and_never_extends_a_running_lend(bool watch)
    {
        QorvPackage.Flag.Instance!.SetFlag("pt01-fr", 1);
        QorvPackage.Flag.Instance.SetFlag("pt01-rc", 1);
        _game.Record._unlockedItem!.Add(Pebble.id);
        Timer.InsertTimer(new TimerEntity { isValidate = true, id = Pebble._timerId, duration = 600f }, false);
        // Kept for its end time, which the bring must leave as it is.
        TimerEntity before = Timer.GetTimerEntity(Pebble._timerId);
        EquipPet screen = Screen();
        // A one-second video keeps the two cases apart: 1.1 seconds is past its end, 0.5 seconds
        // is halfway. Initialising and loading an ad take their own time, so the clock is advanced
        // just beyond each before the bring is asked for.
        PlatformSettings.Current.RewardedVideoSeconds = 1f;
        AdsHandler.Initialize();
        _game.Host.Advance(PlatformSettings.Current.AdInitSeconds + 0.05f);
        AdsHandler.RequestRewardVideo();
        _game.Host.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);

        screen.ViewRewardAds();
        // The bring goes to the pet it was asked for, whatever is previewed when the video ends.
        screen.OnSelectItem(Item.petList.IndexOf(Bolt));
        _game.Host.Advance(watch ? 1.1f : 0.5f);
        EngineObject.FindObjectOfType<AdPlaceholder>()!.CloseButton!.Tap();
        _game.Host.Advance(1f);

        // A watched video takes the count from 1 to 2, a closed one leaves it at 1. Bolt stays at
        // 0 in both cases although it was the previewed pet when the video ended.
        Assert.Equal(watch ? 2 : 1, Flag("pt01-rc"));
        Assert.Equal(0, Flag("pt02-rc"));
        Assert.Equal(before.realEndTime, Timer.GetTimerEntity(Pebble._timerId).realEndTime, 3);
        // A single entry shows that the bring neither added a second timer nor dropped the running
        // one.
        Assert.Single(Timer.timerEntities);
        Assert.Equal(watch, _game.Manager.FindMenuFromActived<ModalPurchasedPet>(EquipPet.LendNotice) != null);
        Assert.Equal(watch, Toasts().Count == 0);
        if (!watch)
            Assert.Equal(Localization.Get("failWatchAd"), Assert.Single(Toasts()));
    }

    /// <summary>
    /// Starts one bring short of the threshold, at 4 of 5, with a lend running, so the next bring
    /// is the one that keeps the pet.
    /// </summary>
    [Fact]
    public void The_bring_that_reaches_the_threshold_keeps_the_pet_for_good_and_its_lend_can_no_longer_take_it_back()
    {
        QorvPackage.Flag.Instance!.SetFlag("pt01-fr", 1);
        QorvPackage.Flag.Instance.SetFlag("pt01-rc", Pebble._rewardAdsCountForPersistance - 1);
        Timer.InsertTimer(new TimerEntity { isValidate = true, id = Pebble._timerId, duration = 600f }, false);
        _game.Record._unlockedItem!.Add(Pebble.id);
        EquipPet screen = Screen();

        screen.OnButtonBuy();
        _game.Step(0.5f);
        ModalDlgPet dialog = Opened<ModalDlgPet>(EquipPet.DialogModal);
        Assert.EndsWith("stays for good!", dialog.messageText!.text);
        Assert.Equal(0, ActiveTab(dialog._costState));
        // Refusing closes the dialog without a bring. The bring is then made by calling
        // ActionBuyPet(true) directly, which stands for a watched video and spares the test the
        // ad.
        dialog.OnButtonNo();
        _game.Step(0.5f);

        screen.ActionBuyPet(true);
        _game.Step(0.5f);
        Assert.Equal(Pebble._rewardAdsCountForPersistance, Flag("pt01-rc"));
        // Keeping the pet ends its lend, otherwise the running timer would lock it again later.
        Assert.False(Timer.GetTimerEntity(Pebble._timerId).isValidate);
        Assert.Equal("'Pebble the Turtle' stays for good!", Opened<ModalPurchasedPet>(EquipPet.KeepNotice)._tMsg!.text);
        Assert.Equal(1, ActiveTab(screen._rewardAdsStateTab));
        Assert.False(_game.RecordChanged, "a bring paid for by a video is saved at once");

        // A stale lend end takes nothing back, and a kept pet is not brought again.
        Tools.OnCompleteTimer(new TimerEntity { isValidate = true, id = Pebble._timerId });
        // The count is already at the threshold, so this call must leave it there instead of
        // raising it by one.
        screen.ActionBuyPet(true);
        Assert.Contains(Pebble.id, _game.Record._unlockedItem!);
        Assert.Equal(Pebble._rewardAdsCountForPersistance, Flag("pt01-rc"));
    }

    /// <summary>
    /// The free bring supplies the lend, so no ad has to be set up. Its notice is closed before the
    /// lend is made to run out.
    /// </summary>
    [Fact]
    public void A_lend_that_ends_locks_the_pet_again_and_the_next_bring_asks_for_a_video()
    {
        EquipPet screen = Screen();
        screen.ViewRewardAds();
        _game.Step(0.5f);
        CloseAll();
        Assert.Equal(Pebble.id, _game.Record._pet.Value);

        TimerEntity lend = Timer.GetTimerEntity(Pebble._timerId);
        Timer.RemoveTimer(Pebble._timerId);
        // Moves the start back by the whole duration plus one second, so the lend has already been
        // over for a second. The start time is stored as an OLE Automation date, hence ToOADate.
        // The old timer is removed first so that this one takes its place.
        Timer.InsertTimer(lend with { startTime = DateTime.Now.AddSeconds(-Pebble._activeDuration - 1).ToOADate() }, false);
        // The end of a lend is noticed while the game runs, so a short step is needed before its
        // effects can be seen.
        _game.Step(0.2f);

        Assert.DoesNotContain(Pebble.id, _game.Record._unlockedItem!);
        Assert.Equal("", _game.Record._pet.Value);
        Assert.Null(_game.State._selectedPet);
        Assert.Equal(0, ActiveTab(screen._stateTab));
        // The free bring stays used after the lend, so the price is now a video. The count also
        // survives, which is why the next line still reads "1/5".
        Assert.Equal(Cost.RewardAd.ToString(false, true), screen._tCost!.text);
        Assert.Equal("1/5", screen._tRewardAdsCount!.text);
        Assert.False(SlotOf(screen, Pebble)._equippedMark!.activeSelf);
    }

    /// <summary>
    /// Bolt is unlocked before the screen opens while Pebble stays locked, so the same button can
    /// be tried on both kinds of pet.
    /// </summary>
    [Fact]
    public void Selecting_an_unlocked_pet_equips_it_and_take_off_leaves_no_pet()
    {
        _game.Record._unlockedItem!.Add(Bolt.id);
        EquipPet screen = Screen();

        // A locked pet is only previewed.
        SlotOf(screen, Pebble).OnButtonSelect();
        Assert.Equal("", _game.Record._pet.Value);
        SlotOf(screen, Bolt).OnButtonSelect();
        Assert.Equal(Bolt.id, _game.Record._pet.Value);
        Assert.Same(Bolt, _game.Player._pet);
        Assert.Equal(2, ActiveTab(screen._stateTab));
        Assert.True(_game.RecordChanged);

        // Taking the pet off clears the record, the player and the selection together, but Bolt
        // stays unlocked, so the state tab goes to 1 and not to 0.
        screen.OnButtonUnequip();
        Assert.Equal("", _game.Record._pet.Value);
        Assert.Null(_game.Player._pet);
        Assert.Null(_game.State._selectedPet);
        Assert.False(_game.State._disableItemPreview);
        Assert.Equal(1, ActiveTab(screen._stateTab));
    }

    /// <summary>
    /// Both runs sit close to the price: 5 above it, which leaves 5 after the purchase, and 1 below
    /// it, which must be refused.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buying_with_the_price_asks_first_keeps_the_pet_for_good_and_too_little_credit_offers_the_shop(bool enough)
    {
        long price = Pebble.cost[0]._cost;
        _game.Record._point.Value = enough ? price + 5 : price - 1;
        EquipPet screen = Screen();

        screen.OnButtonBuyItem();
        _game.Step(0.5f);
        ModalNormal? confirm = _game.Manager.FindMenuFromActived<ModalNormal>(EquipPet.ConfirmModal);
        Assert.Equal(enough, confirm != null);
        // Nothing is charged while the question is open. The expression gives back the starting
        // credit: price + 5 when there is enough, price - 1 when there is not.
        Assert.Equal(price - (enough ? -5 : 1), _game.Record._point.Value);
        if (enough)
        {
            Assert.EndsWith(Pebble.cost[0].ToString(false, true), confirm!.messageText!.text);
            confirm.yesButton!.onClick.Invoke();
            _game.Step(0.5f);
        }

        Assert.Equal(enough ? 5 : price - 1, _game.Record._point.Value);
        Assert.Equal(enough, _game.Record._unlockedItem!.Contains(Pebble.id));
        // Buying sets the bring count straight to the threshold, so a bought pet counts as kept
        // just like one earned by videos, and no lend is started for it.
        Assert.Equal(enough ? Pebble._rewardAdsCountForPersistance : 0, Flag("pt01-rc"));
        Assert.False(Timer.GetTimerEntity(Pebble._timerId).isValidate);
        Assert.Equal(enough, _game.Manager.FindMenuFromActived<ModalPurchasedItem>(EquipPet.PurchasedNotice) != null);
        Assert.Equal(!enough, _game.Manager.FindMenuFromActived<ModalBuyCredit>(null) != null);

        // Owned for good: a second purchase charges nothing.
        long left = _game.Record._point.Value;
        if (enough)
        {
            // Calls the purchase itself, past the question, so the ownership check inside it is
            // what keeps the credit unchanged.
            screen.BuyItem();
            Assert.Equal(left, _game.Record._point.Value);
        }
    }

    /// <summary>
    /// The badge decides whether to show when its object is switched on, so the object stays
    /// inactive until its dot is assigned and is later switched off and on to make it decide again.
    /// </summary>
    [Fact]
    public void The_new_pet_badge_shows_until_the_pet_list_was_opened_once()
    {
        var go = new GameObject("Badge", typeof(RectTransform));
        go.SetActive(false);
        var badge = go.AddComponent<UINewPetBadge>();
        badge._badge = new GameObject("Dot", typeof(RectTransform));
        go.SetActive(true);
        Assert.True(badge._badge.activeSelf);

        // Cleared here so that a changed record can only come from opening the pet list.
        GameCoreState.Instance!._isUserDataChanged = false;
        Screen();
        Assert.True(_game.RecordChanged);
        go.SetActive(false);
        go.SetActive(true);
        Assert.False(badge._badge.activeSelf);
    }

    /// <summary>
    /// Sets the pause option on the shared template, because the dialog is created from it by
    /// OnButtonBuy and cannot be reached before it is enabled.
    /// </summary>
    [Fact]
    public void A_pausing_bring_dialog_holds_the_pause_while_shown_and_gives_it_back_however_it_ends()
    {
        EquipPet screen = Screen();
        GameObject template = ObjectDictionary.GetObject<GameObject>(EquipPet.DialogModal)!;
        template.GetComponent<ModalDlgPet>()!.timePauseOnEnable = true;
        try
        {
            screen.OnButtonBuy();
            _game.Step(0.5f);
            Assert.Equal(1, PauseGame.GetPauseDepth());
            // Leaving by back must lower the pause depth from 1 to 0, and it must not count as a
            // bring.
            Opened<ModalDlgPet>(EquipPet.DialogModal).OnBackEvent();
            _game.Step(0.5f);
            Assert.Equal(0, PauseGame.GetPauseDepth());
            Assert.Equal(0, Flag("pt01-rc"));
        }
        finally
        {
            // The template outlives the dialog, so the option is reset even when an assertion
            // fails; otherwise later dialogs would pause too.
            template.GetComponent<ModalDlgPet>()!.timePauseOnEnable = false;
        }
    }

    /// <summary>
    /// Opens the pet and boost screens, the bring dialog and both notices, so that each template is
    /// read at least once before the log is checked.
    /// </summary>
    [Fact]
    public void The_pet_and_boost_templates_read_without_complaint_and_their_slots_show_their_items()
    {
        string[] own = ["EquipPet", "EquipBoost", "modalPet", "modalPurchasedPet", "PetModals"];
        EquipPet pets = Screen();
        var boosts = _game.Manager.OpenMenu<MenuImmediatlyCommon>("EquipBoost")!.GetComponent<EquipBoost>()!;
        _game.Step(0.1f);
        pets.OnButtonBuy();
        _game.Manager.OpenMenu<ModalPurchasedPet>(EquipPet.KeepNotice)!.Init(Pebble);
        _game.Manager.OpenMenu<ModalPurchasedPet>(EquipPet.LendNotice)!.Init(Pebble);
        _game.Step(0.5f);

        Assert.Equal(Item.petList.Count, pets._slots.Length);
        Assert.All(pets._slots, slot => Assert.Equal(Localization.Get(((EquipPetSlot)slot!)._pet!._nameCode), slot!._tName!.text));
        Assert.Equal(Item.consumableList.Count, boosts._aSlot.Length);
        Assert.Equal(Localization.Get("cs01-name"), boosts._aSlot[0]!.GetComponent<EquipBoostSlot>()!._tName!.text);
        // A locked pet's badge is greyed, as the ribbon of its state says.
        Assert.Equal(SlotOf(pets, Pebble)._ribbonState._deactiveRibbonColor, SlotOf(pets, Pebble)._ribbonState._iRibbon!.color);
        // Only warnings and errors that mention one of these templates count. Messages about other
        // templates do not fail this test.
        Assert.Empty(_game.Log.Messages.Where(m => m.type != LogType.Log && own.Any(f => m.message.Contains(f))).Select(m => m.message));
    }

    /// <summary>
    /// Collects the texts of toasts under both the display and the store anchor. A missing toaster
    /// or anchor adds nothing, so the result is then an empty list and not an exception.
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
