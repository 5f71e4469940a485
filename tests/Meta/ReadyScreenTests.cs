/*
 * Checks the ready screen's behaviour through its components, without looking at pixels, in a game
 * booted anew for each test. The constructor installs a small flow as the current one, so the
 * active state's name tells whether a press led to the equipment screens or on to the game. Tests
 * set tuning, equipment and records first and then call Open, which picks the mode and waits until
 * the screen is live; a record changed afterwards shows once UpdateUI runs. The last tests leave
 * the ready screen for the in-game bars, the showcases and the pet's use marks.
 */
using System.Globalization;
using Engine;
using Engine.Fsm;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The ready screen over the shipped template: its slots, its stat summary, the boost tip, the elevator and the way to the equipment screens.</summary>
public sealed class ReadyScreenTests : IDisposable
{
    private readonly BootedGame _game = new();

    public ReadyScreenTests()
    {
        var fsm = new GameObject("ReadyFlow").AddComponent<Fsm>();
        // CONTINUE and SELECT both end in "go", so a test sees that the game went on but not by
        // which event. "go" has no way out, while BACK allows a second press from "ready".
        fsm.graph = FsmGraph.Parse("""
            { "start": "ready", "states": [
              { "name": "ready", "transitions": { "EQUIPMENT": "equipment", "CONTINUE": "go", "SELECT": "go" } },
              { "name": "equipment", "transitions": { "BACK": "ready" } },
              { "name": "go" } ] }
            """, "readyFlow.json");
        _game.Host.StepFrames(1, BootedGame.Frame);
        FsmEntity.currentFsm = fsm;
        // Fixed equipment and no boosts, so that the stats start from a known set; the 110 in the
        // summary test depends on it.
        _game.Player.UseCharacter("ch05");
        _game.Player.UseGlove(_game.Record._glove.Value!);
        _game.Player._consumable.Clear();
    }

    public void Dispose() => _game.Dispose();

    private static string FlowState => FsmEntity.currentFsm!.ActiveStateName;

    private UIGameReady Open(GameType mode)
    {
        // The mode must be set before the menu opens, because the screen chooses its slots, stats
        // and tips by it.
        _game.State._gameType = mode;
        _game.Manager.OpenMenu<Menu>("GameReady");
        Menu menu = _game.Manager.FindMenuFromActived<Menu>("GameReady")!;
        // The screen's own buttons do nothing until it is live, so callers get it only then.
        _game.StepUntil(() => menu._MenuLifeStep == MenuLifeStep.Live);
        return menu.GetComponent<UIGameReady>()!;
    }

    private static bool Shown(UIGameReady ready, string path) => ready.transform.Find(path)!.gameObject.activeInHierarchy;

    private static int ActiveBoostSlots(UIGameReady ready) => ready._slotBoosts.Count(s => s!.gameObject.activeSelf);

    [Fact]
    public void The_summary_writes_the_player_slot_s_final_stats_and_only_those_that_differ_from_the_standard()
    {
        PlayerState player = _game.Player;
        player._consumable.AddRange([(Consumable)BootedGame.Item("cs02"), (Consumable)BootedGame.Item("cs03")]);
        UIGameReady ready = Open(GameType.Speed);

        float Final(EffectType type) => player.GetFinalStat(type);
        float Standard(EffectType type) => PrefTalvor.Instance!.GetStandardStat(type);
        // Lines follow in a fixed order, each ending in a line break. Shock resistance is written
        // as its final value, the others as the distance from the standard: a coin ratio of 1.2
        // against 1 gives +20%. The stun time has no plus in its format, so only a reduction
        // carries a sign.
        string expected = "<sprite name=s0> 110\n"
            + string.Format(CultureInfo.CurrentCulture, "<sprite name=s1> {0:0.##}{1}\n", Final(EffectType.LengthOfStunTime) - Standard(EffectType.LengthOfStunTime), Localization.Get("sec"))
            + string.Format(CultureInfo.CurrentCulture, "<sprite name=s2> +{0}\n", Final(EffectType.ResistToShock))
            + string.Format(CultureInfo.CurrentCulture, "<sprite name=s4> +{0:0.##}%\n", (Final(EffectType.RatioOfCoin) - Standard(EffectType.RatioOfCoin)) * 100f)
            + string.Format(CultureInfo.CurrentCulture, "<sprite name=s7> +{0:0.##}%\n", (Final(EffectType.RatioOfTrophy) - Standard(EffectType.RatioOfTrophy)) * 100f);
        Assert.Equal(expected, ready._tInfo!.text);
        // The label and the method agree here, so the checks below can ask the method alone
        // without refreshing the screen.
        Assert.Equal(expected, ready.GetChaInfo());

        // With every stat at its standard value only the strength line is left; a pet adds its ability.
        player._character = null;
        player._glove = null;
        player._consumable.Clear();
        _game.Record._pet.Value = "pt01";
        string petLine = ((Pet)BootedGame.Item("pt01"))._ability.ToString();
        Assert.Equal("<sprite name=s0> 100\n" + petLine, ready.GetChaInfo());
    }

    [Theory]
    [InlineData(GameType.Speed, 2.3f, 3, true)]
    [InlineData(GameType.Infinity, 1f, 1, true)]
    [InlineData(GameType.Sprint, 2f, 0, false)]
    [InlineData(GameType.Hardcore, 2f, 0, false)]
    [InlineData(GameType.ESports, 2f, 0, false)]
    public void The_boost_slots_follow_the_item_slot_stat_rounded_up_and_some_modes_show_none(GameType mode, float itemSlot, int slots, bool boosts)
    {
        // Character and glove are taken off so that the tuned value reaches the slot count
        // unchanged: 2.3 rounds up to 3 slots, 1 stays 1.
        PrefTalvor.Instance!._itemSlot = itemSlot;
        _game.Player._character = null;
        _game.Player._glove = null;
        UIGameReady ready = Open(mode);

        Assert.Equal(boosts, ready._boostSlotObj!.activeSelf);
        Assert.Equal(boosts, ready._boostBadgeObj!.activeSelf);
        Assert.Equal(boosts, ready._oStats!.activeSelf);
        if (boosts)
            Assert.Equal(slots, ActiveBoostSlots(ready));
        else
            Assert.Equal("", ready._tInfo!.text);
    }

    [Fact]
    public void A_boost_is_put_on_only_from_stock_and_a_full_list_gives_its_first_boost_back()
    {
        // The same 2.3 that shows three slots lets only two boosts be worn, since the list's limit
        // drops the fraction.
        PrefTalvor.Instance!._itemSlot = 2.3f;
        _game.Player._character = null;
        _game.Player._glove = null;
        UIGameReady ready = Open(GameType.Speed);
        UserData record = _game.Record;
        int Stock(string id) => record.GetInventoryProperty(id)._quantity;
        // Needs at least one of each of the three in stock, or the boosts below would not go on.
        int cs01 = Stock("cs01"), cs02 = Stock("cs02"), cs03 = Stock("cs03");

        ready.EquipBoost("cs01");
        ready.EquipBoost("cs02");
        // Full at two entries (the stat truncated): cs01 goes back, cs03 comes from stock.
        ready.EquipBoost("cs03");

        Assert.Equal(["cs02", "cs03"], _game.Player._consumable.Select(c => c.id));
        // cs01 went out and came back, so its stock is where it began; the two still worn are each
        // one short.
        Assert.Equal((cs01, cs02 - 1, cs03 - 1), (Stock("cs01"), Stock("cs02"), Stock("cs03")));
        Assert.True(_game.RecordChanged);
        Assert.Same(BootedGame.Item("cs03"), ready._slotBoosts[1]!._item);

        // None in stock: nothing is put on and nothing comes back.
        record.RemoveFromInventory("cs04", Stock("cs04"));
        ready.EquipBoost("cs04");
        Assert.Equal(["cs02", "cs03"], _game.Player._consumable.Select(c => c.id));
        Assert.Equal(cs02 - 1, Stock("cs02"));
    }

    [Fact]
    public void The_boost_tip_closes_only_after_two_seconds_and_shows_once()
    {
        UIGameReady ready = Open(GameType.Speed);
        Assert.True(ready._oBoostTip!.activeSelf);
        Assert.False(ready._oHardcoreTip!.activeSelf);

        // Pressed as soon as the screen is live, before the delay has passed: the tip stays and
        // its flag stays 0, so it does not yet count as seen.
        ready.OnButtonBoostTipClose();
        Assert.True(ready._oBoostTip.activeSelf);
        Assert.Equal(0, Flag.Instance!.GetFlag(UIGameReady.BoostTipFlag));

        _game.Step(UIGameReady.TipCloseDelay);
        ready.OnButtonBoostTipClose();
        // The flag is set by the accepted press; the extra half second gives the tip time to
        // disappear.
        _game.Step(0.5f);
        Assert.False(ready._oBoostTip.activeSelf);
        Assert.Equal(1, Flag.Instance.GetFlag(UIGameReady.BoostTipFlag));
        Assert.True(_game.RecordChanged);

        _game.Manager.CloseMenu<Menu>("GameReady");
        _game.Step(0.5f);
        // The hardcore tip still appears after the boost tip was dismissed, so the two are
        // remembered separately.
        ready = Open(GameType.Hardcore);
        Assert.True(ready._oHardcoreTip!.activeSelf);
        Assert.False(ready._oBoostTip!.activeSelf);
    }

    [Fact]
    public void The_elevator_shows_from_half_its_height_and_pays_before_the_game_goes_on()
    {
        PrefTalvor tuning = PrefTalvor.Instance!;
        // An odd step shows how the half is taken: 601 halves to 300 with the fraction dropped. At
        // 299.9 the button is hidden, at 300 it shows; a half of 300.5 would still hide it.
        tuning._infinityElevatorStep = 601;
        string area = Area.infinityList[0].id;
        // Overwriting puts exactly this height in the record, whatever best was there before.
        _game.Record.RegisterStageRecord(area, 0, new StageRecord(true) { _bestHeigh = 299.9f }, overwrite: true);
        UIGameReady ready = Open(GameType.Infinity);
        Assert.False(ready.elevatorObj!.activeSelf);

        _game.Record.RegisterStageRecord(area, 0, new StageRecord(true) { _bestHeigh = 300f }, overwrite: true);
        ready.UpdateUI();
        Assert.True(ready.elevatorObj.activeSelf);
        Assert.Equal("300m", ready._tElevatorHeight!.text);

        ready.OnButtonElevator();
        ModalNormal modal = _game.Manager.FindMenuFromActived<ModalNormal>(UIGameReady.ElevatorModal)!;
        Assert.Equal(string.Format(Localization.Get("elevatorGame"), 300, tuning._infinityElevatorScore), modal.messageText!.text);
        Assert.Equal(Localization.Get("yes") + " " + tuning._infinityElevatorCost.ToString(false, true), modal.yesText!.text);

        Wallet wallet = Wallet.Instance!;
        // Spending the whole balance leaves nothing for the fare, so the purchase must change
        // neither the elevator state nor the flow.
        wallet.ConsumeCredit(tuning._infinityElevatorCost._type, wallet.GetCredit(tuning._infinityElevatorCost._type));
        ready.ButtonActGetElevator();
        Assert.Equal(0, _game.State._isElevator);
        Assert.Equal("ready", FlowState);

        // Exactly the fare is added, so a successful purchase leaves 0 and only then sends the
        // flow on.
        wallet.AddCredit(tuning._infinityElevatorCost);
        ready.ButtonActGetElevator();
        Assert.Equal(1, _game.State._isElevator);
        Assert.Equal(0, wallet.GetCredit(tuning._infinityElevatorCost._type));
        Assert.Equal("go", FlowState);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.LeftArrow)]
    [InlineData(KeyCode.D)]
    public void Enter_and_the_play_keys_press_start_but_not_through_a_question_on_the_screen(KeyCode key)
    {
        var keys = new VirtualInputBackend();
        // Key presses now come from this backend, so the test decides in which frame a key goes
        // down.
        Input.backend = keys;
        void Tap(KeyCode k)
        {
            keys.Tap(k);
            // One frame lets the screen see the key; the half second after it lets menus and the
            // flow finish reacting.
            _game.Step(BootedGame.Frame);
            _game.Step(0.5f);
        }
        // With the tip marked as seen, the elevator's question is the only thing that can cover
        // the screen.
        Flag.Instance!.SetFlag(UIGameReady.BoostTipFlag, 1);
        // Half of 2 is 1, so the best height of 10 below is enough to offer the elevator.
        PrefTalvor.Instance!._infinityElevatorStep = 2;
        _game.Record.RegisterStageRecord(Area.infinityList[0].id, 0, new StageRecord(true) { _bestHeigh = 10f }, overwrite: true);
        UIGameReady ready = Open(GameType.Infinity);

        // The elevator's question covers the screen: the key is not the screen's.
        ready.OnButtonElevator();
        _game.Step(0.5f);
        Tap(key);
        Assert.Equal("ready", FlowState);
        Assert.NotNull(_game.Manager.FindMenuFromActived<ModalNormal>(UIGameReady.ElevatorModal));

        // Escape is taken by the question alone: it closes, while the ready screen stays and the
        // flow does not move.
        Tap(KeyCode.Escape);
        Assert.Null(_game.Manager.FindMenuFromActived<ModalNormal>(UIGameReady.ElevatorModal));
        Assert.Equal("ready", FlowState);
        Tap(key);
        Assert.Equal("go", FlowState);
        // Starting by key after dismissing the question must not buy the elevator.
        Assert.Equal(0, _game.State._isElevator);
    }

    [Theory]
    [InlineData("OnButtonSelectCha", 0)]
    [InlineData("OnButtonSelectGlove", 1)]
    [InlineData("OnButtonPet", 3)]
    [InlineData("SlotGlove", 1)]
    [InlineData("SlotBoost0", 4)]
    public void Each_button_opens_its_equipment_category_but_only_while_the_screen_is_live(string press, int category)
    {
        UIGameReady ready = Open(GameType.Speed);
        void Press()
        {
            switch (press)
            {
                case "OnButtonSelectCha": ready.OnButtonSelectCha(); break;
                case "OnButtonSelectGlove": ready.OnButtonSelectGlove(); break;
                case "OnButtonPet": ready.OnButtonPet(); break;
                case "SlotGlove": ready.SelectSlot(ready._slotGlove!); break;
                default: ready.SelectSlot(ready._slotBoosts[0]!); break;
            }
        }

        Press();
        // A slot leads to the same category as the matching button: both glove rows expect 1.
        Assert.Equal(category, _game.State._menuVarSub._equipmentCategory.Value);
        Assert.Equal("equipment", FlowState);

        // A closing screen ignores its buttons; the slots still answer.
        FsmEntity.currentFsm!.SendEvent("BACK");
        _game.Manager.CloseMenu<Menu>("GameReady");
        Press();
        // The OnButton methods check that the screen is live and SelectSlot does not, so only the
        // rows whose name begins with "Slot" reach "equipment" again.
        Assert.Equal(press.StartsWith("Slot", StringComparison.Ordinal) ? "equipment" : "ready", FlowState);
    }

    [Theory]
    [InlineData("UIProgressSpeed", typeof(UISpeedProgress), typeof(UISpeedTimeWarning))]
    [InlineData("UIProgressSprint", typeof(UISprintProgress), typeof(UISpeedTimeWarning))]
    [InlineData("UIProgressInfinity", typeof(UIInfinityProgress), typeof(UIInfinityTimeWarning))]
    [InlineData("UIProgressESports", typeof(UIESportsProgress), null)]
    [InlineData("UIProgressVs", typeof(UIVsProgress), null)]
    [InlineData("UIInfinityLimit", typeof(UIInfinityLimitMessage), null)]
    public void Each_in_game_template_opens_with_its_parts_wired(string name, Type bar, Type? warning)
    {
        _game.State._gameType = GameType.Speed;
        Menu menu = _game.Manager.OpenMenu<Menu>(name)!;
        Assert.NotNull(menu);
        _game.Step(0.5f);
        // Inactive children are searched too, since a part may start hidden; exactly one component
        // of the bar's type must exist.
        Component shown = Assert.Single(menu.GetComponentsInChildren<Component>(true), bar.IsInstanceOfType);
        // Reflection covers the public fields declared exactly as Transform or Text, so a new
        // field of either type is checked without touching this test. Only _tHeight may stay
        // unset, and not on UISpeedProgress.
        foreach (var field in bar.GetFields().Where(f => f.FieldType == typeof(Transform) || f.FieldType == typeof(Text)))
            Assert.True(field.GetValue(shown) is not null || field.Name == "_tHeight" && bar != typeof(UISpeedProgress), $"{bar.Name}.{field.Name} unset");
        if (warning != null)
        {
            var countdown = (UITimeWarning)Assert.Single(menu.GetComponentsInChildren<Component>(true), warning.IsInstanceOfType);
            Assert.NotNull(countdown._oTimeWarning);
            Assert.NotNull(countdown._oTimeOver);
            Assert.NotNull(countdown._tLeftTime);
        }
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void The_showcases_show_the_equipped_character_and_pet_and_follow_a_preview()
    {
        var chaRoot = new GameObject("ChaShowcase");
        // The object stays inactive until its anchor is assigned, so the showcase does not start
        // up without a place for its model.
        chaRoot.SetActive(false);
        var cha = chaRoot.AddComponent<UIChaShowcase>();
        cha._aCharacter = new GameObject("Anchor").transform;
        chaRoot.SetActive(true);
        // Gives the model's name only when the anchor holds exactly one; a model left behind after
        // a switch yields "2 models" and fails the comparison.
        string Shown(Transform anchor) => anchor.childCount == 1 ? anchor.GetChild(0).name.Replace("(Clone)", "", StringComparison.Ordinal) : $"{anchor.childCount} models";
        var equipped = (Character)BootedGame.Item(_game.Record._character.Value!);
        Assert.Equal(equipped._showcasePrefab!.name, Shown(cha._aCharacter));
        Assert.NotNull(cha._chaPreview);

        var other = (Character)Item.characterList.First(c => c.id != equipped.id);
        _game.State._selectedItemType = ItemType.Character;
        // With the preview off, a changed selection must leave the equipped character standing.
        _game.State._usePreviewItem.Value = false;
        _game.State._selectedItemIndex.Value = Item.characterList.IndexOf(other);
        Assert.Equal(equipped._showcasePrefab.name, Shown(cha._aCharacter));
        _game.State._usePreviewItem.Value = true;
        // The index is written again once the preview is on, and the selected character then
        // replaces the equipped one.
        _game.State._selectedItemIndex.Value = Item.characterList.IndexOf(other);
        Assert.Equal(other._showcasePrefab!.name, Shown(cha._aCharacter));

        var petRoot = new GameObject("PetShowcase");
        petRoot.SetActive(false);
        var pet = petRoot.AddComponent<UIPetShowcase>();
        pet._aPet = new GameObject("PetAnchor").transform;
        pet._aGround = new GameObject("Ground");
        _game.Record._pet.Value = "pt02";
        petRoot.SetActive(true);
        Assert.True(pet.isExist && pet._aGround.activeSelf);
        Assert.Equal(((Pet)BootedGame.Item("pt02"))._showcasePrefab!.name, Shown(pet._aPet));
        _game.Record._pet.Value = "";
        // The model and the ground are checked after a short step, not straight after the record
        // changes.
        _game.Step(0.1f);
        Assert.False(pet.isExist || pet._aGround.activeSelf);
        Assert.Equal("0 models", Shown(pet._aPet));
    }

    [Fact]
    public void The_pet_use_marks_lie_in_a_row_that_ends_at_zero()
    {
        var menuObject = new GameObject("PetTrail", typeof(RectTransform));
        menuObject.SetActive(false);
        var trail = menuObject.AddComponent<UIPetTrail>();
        trail._markInterval = 40f;
        // Five marks at height 12: the layout may move them sideways only, and those beyond the
        // pet's use count must be hidden.
        trail._mark = Enumerable.Range(0, 5).Select(i =>
        {
            var mark = new GameObject("Mark" + i, typeof(RectTransform));
            mark.transform.SetParent(menuObject.transform, false);
            ((RectTransform)mark.transform).anchoredPosition = new System.Numerics.Vector2(0f, 12f);
            return (Image?)mark.AddComponent<Image>();
        }).ToArray();
        _game.Player.UsePet("pt01");
        int full = ((Pet)BootedGame.Item("pt01"))._ability._fullUseCount;
        menuObject.SetActive(true);

        for (int i = 0; i < trail._mark.Length; i++)
        {
            var rect = (RectTransform)trail._mark[i]!.transform;
            Assert.Equal(i < full, rect.gameObject.activeSelf);
            // Counted back from the last visible mark: with a use count of 3 the marks lie at -80,
            // -40 and 0.
            if (i < full)
                Assert.Equal((-40f * (full - 1) + 40f * i, 12f), (rect.anchoredPosition.X, rect.anchoredPosition.Y));
        }
        Assert.Equal(-1, trail._oldCount);
    }
}
