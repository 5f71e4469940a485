/*
 * Builds the quick lists in code, without their menu templates, and checks what a pick does to the
 * record, the player state and the stock. Selector<T>() assembles a list around real slots and
 * switches it on, after which tests call SelectOf() or the button handlers directly. The record
 * and the player's boosts are shared with the booted game, so what a list should show on opening
 * is set before it is built. Equipping a boost takes one from stock and replacing or removing it
 * gives one back, and the boost tests measure exactly that balance.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The quick character, glove and boost lists: what they show, what a pick changes, and that boosts are never lost or free.</summary>
public sealed class QuickSelectorTests : IDisposable
{
    /// <summary>
    /// A new booted game for each test, since xUnit creates the class anew each time.
    /// </summary>
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A list with a slot for every entry (and a child without one), its highlight marks, switched on last.</summary>
    private T Selector<T>(int entries) where T : UIItemSelect
    {
        // The object is inactive while its parts are added, so the selector is enabled only once
        // its slot list, highlight and price label are assigned.
        var go = new GameObject(typeof(T).Name, typeof(RectTransform));
        go.SetActive(false);
        var list = new GameObject("Slots").transform;
        list.SetParent(go.transform, false);
        // A child without a slot comes first, so an entry's index differs from its child index and
        // a selector that mixes the two up fails these tests.
        new GameObject("Header").transform.SetParent(list, false);
        var marks = new GameObject[entries];
        for (int i = 0; i < entries; i++)
        {
            ItemSlotTests.BoostSlot(list, equipList: true);
            marks[i] = new GameObject("Mark" + i);
        }
        var highlight = go.AddComponent<TabSelect>();
        highlight.objList = marks;
        T selector = go.AddComponent<T>();
        selector._aSlotList = list;
        selector._selectValue = highlight;
        // Only the boost shop has a price label; the other lists are complete without one.
        if (selector is UIMiscSelect shop)
            shop._tBuyCost = new GameObject("Price", typeof(RectTransform)).AddComponent<Text>();
        go.SetActive(true);
        return selector;
    }

    /// <summary>
    /// Includes inactive slots and writes "-" for a slot without an item, so a hidden or empty slot
    /// shows up in a comparison instead of being skipped.
    /// </summary>
    private static string[] Shown(UIItemSelect selector) =>
        selector.GetComponentsInChildren<UIItemSlot>(true).Select(s => s._item?.id ?? "-").ToArray();

    /// <summary>
    /// Index of the first active mark, or -1 when nothing is highlighted.
    /// </summary>
    private static int Highlighted(UIItemSelect selector) =>
        Array.FindIndex(selector._selectValue!.GetComponent<TabSelect>()!.objList!, m => m.activeSelf);

    /// <summary>
    /// The equipped character is set before the list is built, because the highlight is checked
    /// right after opening, without a pick.
    /// </summary>
    [Fact]
    public void A_list_shows_every_item_of_its_kind_in_order_with_the_equipped_one_highlighted()
    {
        _game.Record._character.Value = "ch02";

        var characters = Selector<UICharacterSelect>(Item.characterList.Count);

        Assert.Equal(Item.characterList.Select(i => i.id), Shown(characters));
        Assert.Equal(Item.characterList.FindIndex(i => i.id == "ch02"), Highlighted(characters));
    }

    /// <summary>
    /// The third name, "glove of the ready screen", falls through to the default arm and uses the
    /// other glove selector. Equipped() and Entries() treat both glove names alike.
    /// </summary>
    private UIItemSelect List(string list) => list switch
    {
        "character" => Selector<UICharacterSelect>(Item.characterList.Count),
        "glove" => Selector<UIGloveSelect>(Item.gloveList.Count),
        _ => Selector<UIGloveEquipSelect>(Item.gloveList.Count),
    };

    private string Equipped(string list) => list == "character" ? _game.Record._character.Value! : _game.Record._glove.Value!;

    private static List<Item> Entries(string list) => list == "character" ? Item.characterList : Item.gloveList;

    /// <summary>
    /// Picks the third entry after unlocking it, and expects the record and the player state to
    /// agree on it.
    /// </summary>
    [Theory]
    [InlineData("character")]
    [InlineData("glove")]
    [InlineData("glove of the ready screen")]
    public void Picking_an_unlocked_entry_equips_it_and_marks_the_record_to_be_saved(string list)
    {
        Item picked = Entries(list)[2];
        _game.Record._unlockedItem!.Add(picked.id);
        UIItemSelect selector = List(list);
        // Reset after the list is built, so the change seen later comes from the pick and not from
        // opening the list. The redraw counter is attached here for the same reason.
        GameCoreState.Instance!._isUserDataChanged = false;
        int redraws = 0;
        _game.State._OnSelectedItemChange.Listener += () => redraws++;

        selector.SelectOf(2);

        Assert.Equal(picked.id, Equipped(list));
        Assert.Same(picked, list == "character" ? _game.Player._character : _game.Player._glove);
        Assert.True(_game.RecordChanged);
        // The ready screen under the list redraws the new choice at once.
        Assert.Equal(1, redraws);
    }

    /// <summary>
    /// The entry is removed from the unlocked items first, so the test does not depend on what a
    /// new record starts with.
    /// </summary>
    [Theory]
    [InlineData("character")]
    [InlineData("glove")]
    [InlineData("glove of the ready screen")]
    public void A_locked_entry_is_listed_but_not_equipped_for_free(string list)
    {
        Item locked = Entries(list)[2];
        _game.Record._unlockedItem!.Remove(locked.id);
        UIItemSelect selector = List(list);
        string before = Equipped(list);
        GameCoreState.Instance!._isUserDataChanged = false;

        selector.SelectOf(2);

        Assert.Contains(locked.id, Shown(selector));
        Assert.Equal(before, Equipped(list));
        Assert.False(_game.RecordChanged);
        // The highlight stays on the equipped entry.
        Assert.Equal(Entries(list).FindIndex(i => i.id == before), Highlighted(selector));
    }

    /// <summary>
    /// Three boosts are worn and the second entry leaves room for two. The first two stay in order,
    /// and the third, cs03, returns to stock, which grows by one.
    /// </summary>
    [Theory]
    [InlineData("character")]
    [InlineData("glove")]
    public void Boosts_that_no_longer_fit_the_slots_go_back_to_stock(string list)
    {
        _game.Player._consumable.Clear();
        _game.Player._consumable.AddRange(new[] { "cs01", "cs02", "cs03" }.Select(id => (Consumable)BootedGame.Item(id)));
        int stock = _game.Record.GetInventoryProperty("cs03")._quantity;
        UIItemSelect selector = list == "character" ? Selector<UICharacterSelect>(Item.characterList.Count) : Selector<UIGloveEquipSelect>(Item.gloveList.Count);
        // Unlocked only after the list was built, so the pick itself has to see the new state.
        _game.Record._unlockedItem!.Add(Entries(list)[1].id);

        selector.SelectOf(1);

        Assert.Equal(["cs01", "cs02"], _game.Player._consumable.Select(c => c.id));
        Assert.Equal(stock + 1, _game.Record.GetInventoryProperty("cs03")._quantity);
    }

    /// <summary>
    /// Tries the two nearest invalid indexes: the count, which is one past the last entry, and -1.
    /// </summary>
    [Fact]
    public void A_pick_outside_the_list_changes_nothing()
    {
        string before = _game.Record._character.Value!;
        var characters = Selector<UICharacterSelect>(Item.characterList.Count);

        characters.SelectOf(Item.characterList.Count);
        characters.SelectOf(-1);

        Assert.Equal(before, _game.Record._character.Value);
    }

    // ---- the boost shop -----------------------------------------------------------------------------

    [Fact]
    public void The_boost_shop_shows_the_chosen_boost_s_price_and_sells_one_for_it()
    {
        // The shop opens on the boost that was last selected, so this decides the first price
        // shown.
        _game.Record._recentSelectedMisc = "cs02";
        var shop = Selector<UIMiscSelect>(Item.consumableList.Count);
        Assert.Equal("<sprite=\"Res/UI/UIAtlas\" name=coin>200", shop._tBuyCost!.text);

        shop.SelectOf(Item.consumableList.FindIndex(i => i.id == "cs05"));
        Assert.Equal(("cs05", "<sprite=\"Res/UI/UIAtlas\" name=coin>300"), (_game.Record._recentSelectedMisc, shop._tBuyCost.text));

        // At a price of 300, a credit of 450 pays for one boost and leaves 150, which is too
        // little for the second try below.
        _game.Record._point.Value = 450;
        int stock = _game.Record.GetInventoryProperty("cs05")._quantity;
        shop.OnButtonActBuy();
        Assert.Equal((150L, stock + 1), (_game.Record._point.Value, _game.Record.GetInventoryProperty("cs05")._quantity));
        Assert.True(_game.RecordChanged);

        // Too little for a second one.
        shop.OnButtonActBuy();
        Assert.Equal((150L, stock + 1), (_game.Record._point.Value, _game.Record.GetInventoryProperty("cs05")._quantity));
    }

    /// <summary>
    /// Runs once with the boost's timer active and once without, since the sale has to be refused
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_timed_boost_is_never_sold_into_stock_running_or_not(bool running)
    {
        var golden = (Consumable)BootedGame.Item("ct01");
        _game.Record._recentSelectedMisc = golden.id;
        // Both balances are filled, so the refusal cannot come from an empty purse.
        _game.Record._cashPoint.Value = 100;
        _game.Record._point.Value = 100_000;
        if (running)
            Timer.InsertTimer(new TimerEntity { isValidate = true, id = golden._timerId, duration = golden._activeDuration }, stackUp: false);
        var shop = Selector<UIMiscSelect>(Item.consumableList.Count);

        shop.OnButtonActBuy();

        // Neither currency is charged and the stock stays at zero.
        Assert.Equal((100L, 100_000L, 0), (_game.Record._cashPoint.Value, _game.Record._point.Value, _game.Record.GetInventoryProperty(golden.id)._quantity));
    }

    // ---- the boost list of a ready-screen slot ----------------------------------------------------------

    public static TheoryData<string[], int, string, int, string[], string[]> Equips => new()
    {
        // equipped, chosen slot, boost picked, its stock → equipped after, stock changes ("id+n")
        { ["cs01", "cs02"], 0, "cs03", 5, ["cs02", "cs03"], ["cs01+1", "cs03-1"] },
        { ["cs01"], 1, "cs03", 5, ["cs01", "cs03"], ["cs03-1"] },
        { ["cs01", "cs02"], 0, "cs02", 5, ["cs01", "cs02"], [] },
        { ["cs01", "cs02"], 1, "cs03", 0, ["cs01", "cs02"], [] },
    };

    /// <summary>
    /// In the first row cs03 replaces cs01 in slot 0: cs01 leaves, cs02 moves up and cs03 joins at
    /// the end, giving cs02, cs03 with cs01 up one and cs03 down one. The second row fills a free
    /// slot, so nothing comes back. The last two change nothing, as the boost is already worn or
    /// out of stock.
    /// </summary>
    [Theory]
    [MemberData(nameof(Equips))]
    public void A_boost_goes_in_the_slot_only_from_stock_and_the_one_it_replaces_goes_back(
        string[] equipped, int slot, string picked, int stock, string[] after, string[] stockChanges)
    {
        global::Engine.Fsm.Fsm flow = _game.Flow();
        UserData record = _game.Record;
        // Empties the stock before adding, so the row's number is the exact quantity and not an
        // addition to what the record began with.
        record.RemoveFromInventory(picked, record.GetInventoryProperty(picked)._quantity);
        record.AppendToInventory(picked, stock);
        _game.Player._consumable.Clear();
        _game.Player._consumable.AddRange(equipped.Select(id => (Consumable)BootedGame.Item(id)));
        _game.State._currentSelectConsumableSlot = slot;
        var ids = new[] { "cs01", "cs02", "cs03" };
        // Taken after the stock is set up and before the pick, so the differences show only what
        // equipping did.
        int[] before = ids.Select(id => record.GetInventoryProperty(id)._quantity).ToArray();
        var list = Selector<UIMiscEquipSelect>(Item.consumableList.Count);

        // SelectOf chooses the boost in the list; OnButtonSelect then puts it in the slot.
        list.SelectOf(Item.consumableList.FindIndex(i => i.id == picked));
        list.OnButtonSelect();

        Assert.Equal(after, _game.Player._consumable.Select(c => c.id));
        // Turns each difference into text such as "cs01+1" or "cs03-1" and drops the zeros, so a
        // row without changes compares with an empty array.
        string[] changes = ids.Select((id, i) => (id, n: record.GetInventoryProperty(id)._quantity - before[i]))
            .Where(c => c.n != 0).Select(c => c.id + c.n.ToString("+0;-0")).ToArray();
        Assert.Equal(stockChanges, changes);
        // The flow leaves the list only when a boost was put on. A refused pick stays on "screen",
        // yet the picked boost is still remembered as the last selected one.
        Assert.Equal(stockChanges.Length > 0 ? "back" : "screen", flow.ActiveStateName);
        Assert.Equal(picked, record._recentSelectedMisc);
    }

    /// <summary>
    /// Slot 1 holds cs02, so removing it must leave cs01 alone, raise the stock of cs02 by one and
    /// send the flow back.
    /// </summary>
    [Fact]
    public void Removing_the_boost_of_the_slot_puts_it_back_in_stock()
    {
        global::Engine.Fsm.Fsm flow = _game.Flow();
        _game.Player._consumable.Clear();
        _game.Player._consumable.AddRange([(Consumable)BootedGame.Item("cs01"), (Consumable)BootedGame.Item("cs02")]);
        _game.State._currentSelectConsumableSlot = 1;
        int stock = _game.Record.GetInventoryProperty("cs02")._quantity;
        var list = Selector<UIMiscEquipSelect>(Item.consumableList.Count);

        list.OnButtonRemove();

        Assert.Equal(["cs01"], _game.Player._consumable.Select(c => c.id));
        Assert.Equal(stock + 1, _game.Record.GetInventoryProperty("cs02")._quantity);
        Assert.Equal("back", flow.ActiveStateName);
    }
}
