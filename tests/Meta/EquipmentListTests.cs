/*
 * Opens the equipment screens from their templates, selects items by their index in the item lists
 * and checks the preview, the worn items, the price and the state panel. Unlocks and worn
 * accessories are written to the record before a screen opens, and money before a purchase.
 * Characters and gloves are worn as soon as an unlocked one is selected, while accessories wait
 * for the equip button. Closing a screen saves the record, so tests of saving look at the changed
 * flag after Close.
 */
using System.IO;
using Engine;
using Engine.Fsm;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The character, glove and accessory lists and the category buttons of the equipment menu, on the shipped templates.</summary>
public sealed class EquipmentListTests : IDisposable
{
    private readonly BootedGame _game = new();
    /// <summary>
    /// Counts how often the preview change was raised; a test sets it to 0 just before the press it
    /// measures.
    /// </summary>
    private int _changes;

    public EquipmentListTests()
    {
        _game.State._usePreviewItem.Value = true;
        _game.State._OnSelectedItemChange.Listener += () => _changes++;
    }

    public void Dispose() => _game.Dispose();

    private T Screen<T>(string menu) where T : Component
    {
        Menu opened = _game.Manager.OpenMenu<Menu>(menu)!;
        _game.Step(0.1f);
        return opened.GetComponent<T>()!;
    }

    private void Close(string menu)
    {
        _game.Manager.CloseMenu<Menu>(menu);
        _game.Step(0.2f);
    }

    /// <summary>
    /// Adds an id once only, so an item the new player already owns is not listed twice.
    /// </summary>
    private void Unlock(string id)
    {
        if (!_game.Record._unlockedItem!.Contains(id))
            _game.Record._unlockedItem.Add(id);
    }

    /// <summary>
    /// Gives -1 for an id that is not in the list.
    /// </summary>
    private static int IndexIn(List<Item> list, string id) => list.FindIndex(i => i.id == id);

    /// <summary>Index of the state panel's shown look: 0 locked, 1 unlocked, 2 equipped; -1 none.</summary>
    private static int ShownState(EquipItemList screen)
    {
        // Exactly which look is active tells the state; the first active one is taken.
        GameObject?[] looks = screen._stateTab.objList!;
        for (int i = 0; i < looks.Length; i++)
            if (looks[i]!.activeSelf) return i;
        return -1;
    }

    [Theory]
    // screen, item, unlocked first, worn after the press, state shown, price shown while locked
    [InlineData("EquipCha", "ch03", false, false, 0, "300")]
    [InlineData("EquipCha", "ch02", true, true, 2, null)]
    [InlineData("EquipCha", "ch04", false, false, 0, "")]
    [InlineData("EquipGlove", "gv02", false, false, 0, "1,200")]
    [InlineData("EquipGlove", "gv02", true, true, 2, null)]
    [InlineData("EquipGlove", "gv03", false, false, 0, "600")]
    [InlineData("EquipAcc", "ac01", true, false, 1, null)]
    [InlineData("EquipAcc", "ac07", false, false, 0, "400")]
    public void Selecting_previews_the_item_and_wears_an_unlocked_character_or_glove_at_once(
        string menu, string id, bool unlocked, bool worn, int state, string? price)
    {
        if (unlocked) Unlock(id);
        EquipItemList screen = Screen<EquipItemList>(menu);
        List<Item> list = menu switch { "EquipCha" => Item.characterList, "EquipGlove" => Item.gloveList, _ => Item.accessoryList };
        int index = IndexIn(list, id);
        // Read before the selection, because choosing an unlocked item replaces the worn one and
        // the expected pair needs the other kind as it was.
        string character = _game.Record._character.Value!, glove = _game.Record._glove.Value!;
        // Cleared after the screen has opened, so the flag seen at the end comes from the
        // selection alone.
        GameCoreState.Instance!._isUserDataChanged = false;
        _changes = 0;

        screen.OnSelectItem(index);

        Assert.Equal(index, _game.State._selectedItemIndex.Value);
        Assert.True(_changes >= 1, "the preview change was not raised");
        Assert.Equal(state, ShownState(screen));
        // Three cases: an empty price must leave the label empty, a given one must appear in it,
        // and null, used for unlocked items, checks nothing.
        if (price == "")
            Assert.Equal("", screen._tCost!.text);
        else if (price != null)
            Assert.Contains(price, screen._tCost!.text);
        // The stats previewed are those of the chosen item with the equipped one of the other kind.
        if (menu != "EquipAcc")
        {
            // The chosen item takes the place of its own kind: selecting ch03 is compared with
            // ch03 and the worn glove, selecting gv02 with the worn character and gv02.
            var pair = new List<Item> { BootedGame.Item((menu == "EquipCha" ? id : character)!), BootedGame.Item((menu == "EquipGlove" ? id : glove)!) };
            Assert.Equal(GameState.GetEffectStruct(pair), _game.State._selectedItemEffect);
        }
        string nowWorn = menu == "EquipCha" ? _game.Record._character.Value! : menu == "EquipGlove" ? _game.Record._glove.Value! : "";
        Assert.Equal(worn, nowWorn == id);
        // A mere preview must not mark the record as changed; wearing the item must.
        Assert.Equal(worn, _game.RecordChanged);
        if (menu == "EquipAcc")
            Assert.DoesNotContain(id, _game.Record._accessoryList!);
    }

    [Fact]
    public void A_character_screen_closed_after_a_locked_preview_points_the_preview_back_at_the_worn_character_and_saves()
    {
        // ch02 is unlocked and so worn on selection; ch05 stays locked and is only previewed. The
        // preview and the record therefore differ when the screen closes.
        Unlock("ch02");
        EquipCha screen = Screen<EquipCha>("EquipCha");
        screen.OnSelectItem(IndexIn(Item.characterList, "ch02"));
        screen.OnSelectItem(IndexIn(Item.characterList, "ch05"));
        Assert.True(_game.RecordChanged);

        Close("EquipCha");

        Assert.Equal("ch02", _game.Record._character.Value);
        // Other screens read the shared selection, so it must not stay on the locked ch05.
        Assert.Equal(IndexIn(Item.characterList, "ch02"), _game.State._selectedItemIndex.Value);
        Assert.False(_game.RecordChanged, "the record was not saved");
        // The cleared flag alone does not show that anything was written, so the file is looked
        // for as well.
        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, GameCoreState.SaveName + ".bytes")));
    }

    [Theory]
    // worn before, the accessory equipped, worn after (the tuning allows three)
    [InlineData("", "ac01", "ac01")]
    [InlineData("ac01,ac02", "ac03", "ac01,ac02,ac03")]
    [InlineData("ac01,ac02,ac03", "ac04", "ac02,ac03,ac04")]
    [InlineData("ac03,ac01,ac02", "ac04", "ac01,ac02,ac04")]
    [InlineData("ac01,ac02", "ac01", "ac01,ac02")]
    [InlineData("ac01", "ac05", "ac01")]
    public void Equipping_an_accessory_takes_off_the_one_worn_longest_when_every_place_is_taken(string before, string id, string after)
    {
        // The rows are written for three places; another number in the tuning would stop here
        // rather than fail as a puzzling list.
        Assert.Equal(3, PrefTalvor.Instance!._maxAccessoryNum);
        // ac05 is left locked, which is why the last row expects the equip to be refused.
        foreach (string a in new[] { "ac01", "ac02", "ac03", "ac04" }) Unlock(a);
        // The list is kept in the order of wearing, oldest first. With ac03, ac01, ac02 worn,
        // adding ac04 drops ac03 and puts ac04 at the end.
        _game.Record._accessoryList = before.Length == 0 ? new List<string>() : [.. before.Split(',')];
        EquipAcc screen = Screen<EquipAcc>("EquipAcc");
        screen.OnSelectItem(IndexIn(Item.accessoryList, id));
        int raised = 0;
        Action<int> count = _ => raised++;
        _game.State._selectedItemIndex.Listener += count;
        // Reset after subscribing, so that a call made while subscribing would not be counted.
        raised = 0;

        screen.OnButtonEquip();

        Assert.Equal(after, string.Join(",", _game.Record._accessoryList!));
        // A successful equip raises the selection once so that listeners redraw.
        Assert.Equal(before != after, raised == 1);
        if (before != after)
            Assert.Equal(2, ShownState(screen));
        _game.State._selectedItemIndex.Listener -= count;
    }

    [Theory]
    [InlineData("ac01,ac02,ac03", "ac02", "ac01,ac03")]
    [InlineData("ac01", "ac04", "ac01")]
    public void Taking_an_accessory_off_shows_the_worn_ones_without_the_preview(string before, string id, string after)
    {
        foreach (string a in new[] { "ac01", "ac02", "ac03", "ac04" }) Unlock(a);
        _game.Record._accessoryList = [.. before.Split(',')];
        EquipAcc screen = Screen<EquipAcc>("EquipAcc");
        screen.OnSelectItem(IndexIn(Item.accessoryList, id));
        bool previewOffWhenRaised = false;
        // Keeps the flag as it was at the moment of the raise, because it is back to false when
        // the handler returns.
        Action<int> seen = _ => previewOffWhenRaised = _game.State._disableItemPreview;
        _game.State._selectedItemIndex.Listener += seen;
        previewOffWhenRaised = false;

        // In the second row ac04 is unlocked but not worn: the list stays the same, yet the
        // selection is still raised with the preview off.
        screen.OnButtonUnequip();

        _game.State._selectedItemIndex.Listener -= seen;
        Assert.Equal(after, string.Join(",", _game.Record._accessoryList!));
        Assert.True(previewOffWhenRaised);
        Assert.False(_game.State._disableItemPreview);
        Assert.Equal(1, ShownState(screen));
    }

    [Fact]
    public void The_accessory_screen_opens_with_nothing_selected_while_no_accessory_is_worn()
    {
        // Emptied before opening, as the screen chooses its first selection while it opens.
        _game.Record._accessoryList!.Clear();
        EquipAcc screen = Screen<EquipAcc>("EquipAcc");

        Assert.Equal(ItemType.Accessory, _game.State._selectedItemType);
        // An index of -1 stands for no selection; the mark is then hidden, no state look is shown
        // and the list stays at its top.
        Assert.Equal(-1, _game.State._selectedItemIndex.Value);
        Assert.False(screen._selectMark!.gameObject.activeSelf);
        Assert.Equal(-1, ShownState(screen));
        Assert.Equal(0f, screen._scrollContents!.anchoredPosition.Y);
    }

    [Fact]
    public void Buying_a_glove_takes_its_price_unlocks_and_wears_it_and_the_record_is_saved_when_the_screen_closes()
    {
        _game.Record._point.Value = 5_000;
        Item glove = BootedGame.Item("gv02");
        EquipGlove screen = Screen<EquipGlove>("EquipGlove");
        screen.OnSelectItem(IndexIn(Item.gloveList, "gv02"));
        Assert.True(screen._oBuyButton!.activeSelf);

        // Opens the confirmation only; the price is taken when its yes button is pressed.
        screen.OnButtonBuy();
        _game.Step(0.5f);
        ModalNormal modal = _game.Open<ModalNormal>()!;
        Assert.Contains(QorvPackage.Localization.Get(glove._nameCode), modal.messageText!.text);
        modal.yesButton!.onClick.Invoke();
        _game.Step(0.5f);

        // 5,000 less the price of 1,200 leaves 3,800.
        Assert.Equal(5_000 - 1_200, _game.Record._point.Value);
        Assert.Contains("gv02", _game.Record._unlockedItem!);
        Assert.Equal("gv02", _game.Record._glove.Value);
        Assert.Equal(2, ShownState(screen));
        Assert.NotNull(_game.Open<ModalPurchasedItem>());
        // The purchase marks the record as changed, and closing the screen clears the mark by
        // saving.
        Assert.True(_game.RecordChanged);

        Close("EquipGlove");
        Assert.False(_game.RecordChanged, "the record was not saved");
    }

    [Fact]
    public void A_glove_too_dear_offers_the_shop_and_changes_nothing_and_one_owned_costs_nothing_again()
    {
        _game.Record._point.Value = 100;
        EquipGlove screen = Screen<EquipGlove>("EquipGlove");
        screen.OnSelectItem(IndexIn(Item.gloveList, "gv02"));

        // With 100 against a price of 1,200 the credit modal opens in place of the confirmation.
        screen.OnButtonBuy();
        _game.Step(0.5f);
        Assert.NotNull(_game.Open<ModalBuyCredit>());
        Assert.Null(_game.Open<ModalNormal>());
        Assert.Equal(100, _game.Record._point.Value);
        Assert.DoesNotContain("gv02", _game.Record._unlockedItem!);

        // A confirmation left open while the coins went elsewhere pays nothing.
        screen.BuyItem();
        Assert.DoesNotContain("gv02", _game.Record._unlockedItem!);

        // Now there is money enough, so the unchanged balance is due to the glove being owned
        // already.
        _game.Record._point.Value = 5_000;
        Unlock("gv02");
        screen.BuyItem();
        screen.OnButtonBuy();
        Assert.Equal(5_000, _game.Record._point.Value);
    }

    [Fact]
    public void A_glove_opened_by_trophies_offers_no_buy_button()
    {
        EquipGlove screen = Screen<EquipGlove>("EquipGlove");
        screen.OnSelectItem(IndexIn(Item.gloveList, "gv03"));
        Assert.False(screen._oBuyButton!.activeSelf);
    }

    [Theory]
    // character, lines expected, lines in all; strength in points of which the standard is 100, as the boost lines count it
    [InlineData("ch01", "Strength 100", 1)]
    [InlineData("ch02", "Strength 100|Stun time -0.05sec|Coin bonus+10%", 3)]
    [InlineData("ch03", "Strength 115|Shock guard+1", 2)]
    public void The_stats_panel_shows_strength_always_and_the_other_stats_where_they_differ_from_the_standard(string id, string lines, int count)
    {
        // A fixed glove and no pet keep other equipment from changing between rows, so the
        // differences come from the character.
        _game.Record._glove.Value = "gv01";
        _game.Record._pet.Value = "";
        Screen<EquipCha>("EquipCha").OnSelectItem(IndexIn(Item.characterList, id));
        string text = EquipPlayerInfo.StatsText(_game.State);

        Assert.StartsWith("<sprite name=s0> Strength", text);
        // The closing bracket of the sprite tag and the line end frame the text, so "Shock
        // guard+1" does not match "Shock guard+10".
        foreach (string line in lines.Split('|', StringSplitOptions.RemoveEmptyEntries))
            Assert.Contains("> " + line + "\n", text);
        // The count catches an extra stat line that the checks above would pass over.
        Assert.Equal(count, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void The_category_buttons_show_the_last_category_and_a_press_sends_select_once()
    {
        // The flow counts events by its states: one SELECT ends in "chosen", a second would move
        // it on to "twice".
        var fsm = new GameObject("RecordingFlow").AddComponent<Fsm>();
        fsm.graph = FsmGraph.Parse("""
            { "start": "idle", "states": [
              { "name": "idle", "transitions": { "SELECT": "chosen" } },
              { "name": "chosen", "transitions": { "SELECT": "twice" } },
              { "name": "twice" } ] }
            """, "recordingFlow.json");
        _game.Host.StepFrames(1, BootedGame.Frame);
        FsmEntity.currentFsm = fsm;
        // Set before the menu opens, so the highlighted tab shows that the stored category is read
        // on opening.
        _game.State._menuVarSub._equipmentCategory.Value = 2;

        UIEquipmentTop top = Screen<UIEquipmentTop>("UIEquipmentTop");
        var tabs = top.GetComponentInChildren<TabImageColor>()!;
        // The active tab is known by its colour alone, and its index equals the category number.
        Assert.Equal(2, Array.FindIndex(tabs.targetList!, i => i.color == tabs.activeColor));

        top.transform.Find("Tabs/Tab4")!.GetComponent<Button>()!.onClick.Invoke();
        _game.Step(0.1f);

        Assert.Equal(4, _game.State._menuVarSub._equipmentCategory.Value);
        Assert.Equal("chosen", fsm.ActiveStateName);
        Assert.Equal(4, Array.FindIndex(tabs.targetList!, i => i.color == tabs.activeColor));
    }
}
