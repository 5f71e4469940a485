using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Lobby;

namespace Tests.Game.Meta;

/// <summary>
/// The ready screen's quick lists reached from the lobby by clicks: the climbers with their gloves,
/// the glove slot's gloves and a boost slot's boosts. A pick shows on the ready screen at once, is
/// written to the record and is still there after a restart.
/// </summary>
public sealed class QuickSelectorFlowTests : IDisposable
{
    private const string Climber = "ch03";
    private const string Boost = "cs02";

    private readonly LobbyGame _game = new();

    public QuickSelectorFlowTests()
    {
        _game.Record._unlockedItem!.AddRange(["ch03", "gv02", "gv03"]);
        Flag.Instance!.SetFlag(UIGameReady.BoostTipFlag, 1);
        _game.Record.AppendToInventory(Boost, 2);
        _game.Click("Lobby", "Body/Quick/Play");
        _game.StepUntil(() => _game.FlowState == "speedInfo" && _game.Open("GameReady") is { _MenuLifeStep: MenuLifeStep.Live }, 900);
    }

    public void Dispose() => _game.Dispose();

    private UIGameReady Ready => _game.Open("GameReady")!.GetComponent<UIGameReady>()!;

    private void OpenSheet(string mark, string state, string sheet) => _game.ClickTo("GameReady", mark + "/Quick", state, sheet);

    private void Pick(string sheet, string list, int entry) => _game.Click(sheet, $"Sheet/{list}/List/Item{entry}");

    private void Close(string sheet, string button = "Sheet/Header/Close")
    {
        _game.Click(sheet, button);
        _game.Settle("speedInfo", "GameReady");
        _game.StepUntil(() => _game.Open(sheet) is null or { _MenuLifeStep: not MenuLifeStep.Live }, 120);
    }

    [Fact]
    public void The_climbers_sheet_equips_a_climber_and_a_glove_shown_on_the_ready_screen_and_kept_after_a_restart()
    {
        OpenSheet("Body/Equip/Character", "quickCha", "QuickCharacter");
        Pick("QuickCharacter", "Climbers", Item.characterList.FindIndex(static i => i.id == Climber));
        // The ready screen under the sheet shows the climber's stats at once.
        Assert.StartsWith("<sprite name=s0> 115\n<sprite name=s2> +1\n", Ready._tInfo!.text);
        Pick("QuickCharacter", "Gloves", Item.gloveList.FindIndex(static i => i.id == "gv02"));
        Assert.Same(Item.dict!["gv02"], Ready._slotGlove!._item);
        Close("QuickCharacter");

        Assert.Equal((Climber, "gv02"), (_game.Record._character.Value, _game.Record._glove.Value));
        Assert.False(GameCoreState.Instance!._isUserDataChanged, "the record was not written when the sheet closed");
        _game.Restart();
        Assert.Equal((Climber, "gv02"), (_game.Record._character.Value, _game.Record._glove.Value));
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void The_glove_slot_s_sheet_equips_a_glove_and_a_locked_one_is_refused()
    {
        OpenSheet("Body/Equip/SlotGlove", "quickGlove", "QuickGlove");
        // The play keys belong to the sheet while it is open: they do not start the game under it.
        _game.Input.Tap(KeyCode.Return);
        _game.Step(0.2f);
        Assert.Equal("quickGlove", _game.FlowState);
        bool Locked(string id) => _game.Open("QuickGlove")!.transform.Find($"Sheet/Gloves/List/Item{Item.gloveList.FindIndex(i => i.id == id)}/Card/Lock")!.gameObject.activeSelf;
        Assert.Equal((true, false), (Locked("gv04"), Locked("gv01")));
        Pick("QuickGlove", "Gloves", Item.gloveList.FindIndex(static i => i.id == "gv04"));
        Assert.Equal("gv01", _game.Record._glove.Value);
        Assert.Contains(_game.Toasts(), static t => t.text == "Still locked.");

        Pick("QuickGlove", "Gloves", Item.gloveList.FindIndex(static i => i.id == "gv03"));
        Assert.Same(Item.dict!["gv03"], Ready._slotGlove!._item);
        // Back leaves the sheet for the ready screen, not the ready screen for the lobby.
        _game.Escape();
        _game.Settle("speedInfo", "GameReady");

        _game.Restart();
        Assert.Equal("gv03", _game.Record._glove.Value);
    }

    [Fact]
    public void A_boost_slot_s_sheet_puts_a_boost_from_stock_in_the_slot_and_takes_it_off_again()
    {
        int stock = _game.Record.GetInventoryProperty(Boost)._quantity;
        int entry = Item.consumableList.FindIndex(static i => i.id == Boost);

        OpenSheet("Body/Boosts/SlotBoost1", "quickBoost", "QuickBoost");
        Assert.Equal(1, _game.State._currentSelectConsumableSlot);
        // One out of stock is not put on; the sheet says where one comes from.
        _game.Record.RemoveFromInventory("cs04", _game.Record.GetInventoryProperty("cs04")._quantity);
        Pick("QuickBoost", "Boosts", Item.consumableList.FindIndex(static i => i.id == "cs04"));
        _game.Click("QuickBoost", "Sheet/Buttons/Equip");
        _game.Step(0.2f);
        Assert.Equal("quickBoost", _game.FlowState);
        Assert.Contains(_game.Toasts(), static t => t.text == "Buy one to put it in a boost slot.");
        Assert.Empty(PlayerState.Main!._consumable);
        Pick("QuickBoost", "Boosts", entry);
        Close("QuickBoost", "Sheet/Buttons/Equip");

        Assert.Equal([Boost], PlayerState.Main!._consumable.Select(static c => c.id));
        Assert.Equal(stock - 1, _game.Record.GetInventoryProperty(Boost)._quantity);
        Assert.Same(Item.dict![Boost], Ready._slotBoosts[0]!._item);
        Assert.Contains("<sprite name=s2> +1", Ready._tInfo!.text);

        _game.Restart();
        Assert.Equal([Boost], PlayerState.Main!._consumable.Select(static c => c.id));
        Assert.Equal(stock - 1, _game.Record.GetInventoryProperty(Boost)._quantity);

        _game.Click("Lobby", "Body/Quick/Play");
        _game.StepUntil(() => _game.FlowState == "speedInfo" && _game.Open("GameReady") is { _MenuLifeStep: MenuLifeStep.Live }, 900);
        OpenSheet("Body/Boosts/SlotBoost0", "quickBoost", "QuickBoost");
        // The boost in the chosen slot is marked, and so is every equipped one.
        Transform card = _game.Open("QuickBoost")!.transform.Find($"Sheet/Boosts/List/Item{entry}/Card")!;
        Assert.True(card.Find("ThisSlot")!.gameObject.activeSelf && card.Find("Equipped")!.gameObject.activeSelf);
        Close("QuickBoost", "Sheet/Buttons/TakeOff");

        Assert.Empty(PlayerState.Main!._consumable);
        Assert.Equal(stock, _game.Record.GetInventoryProperty(Boost)._quantity);
        Assert.Null(Ready._slotBoosts[0]!._item);
        Assert.Empty(_game.Log.Errors);
    }
}
