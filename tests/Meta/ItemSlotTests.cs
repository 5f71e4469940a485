/*
 * Builds item widgets by hand on bare game objects, gives each one an item through Init, and reads
 * back its texts, marks and sprite. Label and Mark make the child objects a widget writes to, and
 * they must be wired to its fields before Init runs. A booted game supplies the items, the
 * player's equipped boosts and the stock that the boost entries display. The equip slot test also
 * needs a receiver object, because a press is reported to the screen and not kept in the slot.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The item widgets several screens share: list entries, boost entries, equip slots and boost lines.</summary>
public sealed class ItemSlotTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    private static Text Label(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<Text>();
    }

    private static GameObject Mark(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// Returns a boost entry with its fields wired but no item yet; the caller must still run Init.
    /// The equip-list flag is set here so that it is already in place by then.
    /// </summary>
    internal static UIItemConsumableSlot BoostSlot(Transform parent, bool equipList)
    {
        var go = new GameObject("Slot", typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var slot = go.AddComponent<UIItemConsumableSlot>();
        slot._tName = Label(go, "Name");
        slot._tBoost = Label(go, "Boost");
        slot._tQuantity = Label(go, "Quantity");
        slot._equipList = equipList;
        slot._aIsThisSlot = Mark(go, "ThisSlot");
        slot._aIsEquipped = Mark(go, "Equipped");
        return slot;
    }

    [Fact]
    public void An_entry_shows_the_item_s_name_and_a_line_for_each_boost()
    {
        var go = new GameObject("Entry", typeof(RectTransform));
        var slot = go.AddComponent<UIItemSlot>();
        slot._tName = Label(go, "Name");
        slot._tBoost = Label(go, "Boost");

        // The three boosts of ch05 come out newline-separated, with no trailing break: a plain
        // number (+10), a ratio as a percentage (+15%) and a reduction that brings its own minus
        // sign (-0.1).
        slot.Init(BootedGame.Item("ch05"));

        Assert.Equal("Bram", slot._tName.text);
        Assert.Equal("Strength+10\nTrophy bonus+15%\nStun time-0.1", slot._tBoost.text);
    }

    [Fact]
    public void A_boost_entry_of_the_equip_list_marks_the_chosen_slot_and_every_equipped_boost_and_shows_the_stock()
    {
        PlayerState player = _game.Player;
        // Cleared first so that the positions are known: cs01 takes index 0 and cs02 index 1.
        player._consumable.Clear();
        player._consumable.AddRange([(Consumable)BootedGame.Item("cs01"), (Consumable)BootedGame.Item("cs02")]);
        // The chosen slot is a zero-based index into the equipped boosts, so 1 points at cs02 and
        // only that entry may show the slot mark.
        _game.State._currentSelectConsumableSlot = 1;
        _game.Record.AppendToInventory("cs02", 2);
        var parent = new GameObject("List").transform;

        (bool, bool, string) Shown(string id, bool equipList = true)
        {
            UIItemConsumableSlot slot = BoostSlot(parent, equipList);
            slot.Init(BootedGame.Item(id));
            return (slot._aIsThisSlot!.activeSelf, slot._aIsEquipped!.activeSelf, slot._tQuantity!.text);
        }

        // The untouched boosts show a stock of 5, so the 2 added above make 7 for cs02. cs01 is
        // equipped but not in the chosen slot, and cs03 is neither.
        Assert.Equal((true, true, "7"), Shown("cs02"));
        Assert.Equal((false, true, "5"), Shown("cs01"));
        Assert.Equal((false, false, "5"), Shown("cs03"));
        // A timed boost has no stock entry.
        Assert.Equal((false, false, "0"), Shown("ct01"));
    }

    /// <summary>Hears the presses of the equip slots.</summary>
    private sealed class SlotScreen : Behaviour, IEquipSlotSelect
    {
        public readonly List<UIItemEquipSlot> pressed = new();
        public void SelectSlot(UIItemEquipSlot slot) => pressed.Add(slot);
    }

    [Fact]
    public void An_equip_slot_flashes_once_for_each_new_item_and_reports_a_press_to_its_screen()
    {
        var screen = new GameObject("Screen").AddComponent<SlotScreen>();
        var go = new GameObject("Slot", typeof(RectTransform));
        var slot = go.AddComponent<UIItemEquipSlot>();
        GameObject empty = Mark(go, "Empty"), filled = Mark(go, "Filled");
        var tab = go.AddComponent<TabSelect>();
        // Order matters: index 0 is the look without an item, index 1 the look with one.
        tab.objList = [empty, filled];
        slot._stateTab = tab;
        slot._oActiveEffect = Mark(go, "Flash");
        slot._iItem = Mark(go, "Item").AddComponent<Image>();
        slot._selectReciever = screen.gameObject;

        var seen = new List<(bool filled, bool flash)>();
        // The flash depends on the item shown just before, not on those seen earlier: the repeated
        // cs01 turns it off, while cs01 coming back after cs02 flashes again.
        foreach (string? id in new[] { null, "cs01", "cs01", "cs02", "cs01" })
        {
            slot.Init(id == null ? null : BootedGame.Item(id));
            seen.Add((filled.activeSelf && !empty.activeSelf, slot._oActiveEffect.activeSelf));
        }
        Assert.Equal([(false, false), (true, true), (true, false), (true, true), (true, true)], seen);

        go.AddComponent<Button>();
        slot.OnButtonSelect();
        Assert.Equal([slot], screen.pressed);
    }

    [Fact]
    public void A_boost_line_shows_its_stat_s_icon_and_value_and_no_boost_hides_it()
    {
        var go = new GameObject("Line", typeof(RectTransform));
        var line = go.AddComponent<ItemEffectSlot>();
        line._iEffect = Mark(go, "Icon").AddComponent<Image>();
        line._tValue = Label(go, "Value");
        line._spritePrefix = "stat-";

        // The sprite name is the prefix plus the effect type's name, and the ratio 0.3 is written
        // as +30%.
        line.Init(new EffectOption(EffectType.RatioOfCoin, BoostType.Add, 0.3f));
        Assert.True(go.activeSelf);
        Assert.Equal(("stat-RatioOfCoin", "+30%"), (line._iEffect.sprite!.name, line._tValue.text));

        // An empty boost switches off the whole line object, not just its icon and text.
        line.Init(EffectOption.None);
        Assert.False(go.activeSelf);
    }
}
