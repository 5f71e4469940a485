/*
 * Walks a booted, windowless game into the equipment menu from the lobby, the ready screen and the
 * online lobby, switches its category tabs, and leaves again. Each test boots its own LobbyGame,
 * presses buttons or the escape key, and steps frames until the flow state and the awaited menu
 * agree. The way back must lead to the screen the menu was entered from, so the tests check where
 * they land as well as the item preview flag, the chosen category and the menus left open. Each
 * one ends by requiring an error log with no entries.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Lobby;

/// <summary>The ways into the equipment menu and out of it: the lobby's side buttons and the ready screen's equipment buttons.</summary>
public class EquipmentRoadTests
{
    /// <summary>
    /// False for a menu that is not open, since the pattern does not match null, and false too for
    /// one that is open but in another life step.
    /// </summary>
    private static bool Live(LobbyGame game, string menu) => game.Open(menu) is { _MenuLifeStep: MenuLifeStep.Live };

    [Theory]
    // lobby button, flow state, list screen (the boost list may not be part of this build)
    [InlineData("Body/Side/Character", "equipCha", "EquipCha")]
    [InlineData("Body/Side/Boost", "equipBoost", null)]
    public void The_lobby_side_buttons_open_the_equipment_menu_and_back_returns_to_the_lobby(string button, string state, string? screen)
    {
        using var game = new LobbyGame();
        game.Settle("lobby", "Lobby");

        game.Click("Lobby", button);
        // The flow state, the top bar and the list need not arrive in the same frame, so the wait
        // asks for them together. A null screen, as in the boost row, leaves the list out of the
        // condition.
        game.StepUntil(() => game.FlowState == state && Live(game, "UIEquipmentTop") && (screen == null || Live(game, screen)));
        Assert.True(game.State._usePreviewItem.Value);
        Assert.Null(game.Open("Lobby"));

        game.Escape();
        game.Settle("lobby", "Lobby");
        Assert.False(game.State._usePreviewItem.Value);
        // The old menu may still be closing when the lobby is live, so either a missing menu or
        // one in a step other than Live ends the wait.
        game.StepUntil(() => game.Open("UIEquipmentTop") is null or { _MenuLifeStep: not MenuLifeStep.Live });
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_category_button_switches_the_list_and_the_back_button_leaves()
    {
        using var game = new LobbyGame();
        game.Settle("lobby", "Lobby");
        game.ClickTo("Lobby", "Body/Side/Character", "equipCha", "EquipCha");

        game.ClickTo("UIEquipmentTop", "Tabs/Tab1", "equipGlove", "EquipGlove");
        game.StepUntil(() => game.Open("EquipCha") is null or { _MenuLifeStep: not MenuLifeStep.Live });
        Assert.Equal(ItemType.Glove, game.State._selectedItemType);
        game.ClickTo("UIEquipmentTop", "Tabs/Tab2", "equipAcc", "EquipAcc");
        // Tab2 stands for category 2: the tab's number and the stored category agree here, as they
        // do for Tab0 and 0 in the ready screen's test.
        Assert.Equal(2, game.State._menuVarSub._equipmentCategory.Value);

        game.ClickTo("UIEquipmentTop", "Back", "lobby", "Lobby");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_ready_screen_opens_the_climbers_and_back_returns_to_the_ready_screen_of_the_same_stage()
    {
        using var game = new LobbyGame();
        game.Settle("lobby", "Lobby");
        // Has to come before the ready screen opens, so that the first-time boost tip does not lie
        // over the equipment button pressed later.
        Flag.Instance!.SetFlag(UIGameReady.BoostTipFlag, 1);
        game.Click("Lobby", "Body/Quick/Play");
        game.StepUntil(() => Live(game, "GameReady"), 900);
        // The state's name is read here instead of written out, because the way back is measured
        // against whatever state the ready screen was in when it was left.
        string info = game.FlowState;
        // Unlocked before the list opens, as the test expects the choice of this climber to be
        // kept as the equipped one.
        game.Record._unlockedItem!.Add("ch02");

        game.ClickTo("GameReady", "Body/Equip/Character", "equipCha", "EquipCha");
        // OnSelectItem takes a place in Item.characterList, not an id, so the id is looked up
        // first. The list's handler is called directly, without a press on a card.
        game.Open("EquipCha")!.GetComponent<EquipCha>()!.OnSelectItem(Item.characterList.FindIndex(i => i.id == "ch02"));
        game.Escape();
        game.StepUntil(() => game.FlowState == info && Live(game, "GameReady"), 600);

        // The choice has to reach two places: the player's record and the character the running
        // player state holds.
        Assert.Equal("ch02", game.Record._character.Value);
        Assert.Equal("ch02", PlayerState.Main!._character?.id);
        Assert.False(game.State._usePreviewItem.Value);
        Assert.Null(game.Open("UIEquipmentTop"));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_ready_screens_equipment_menu_has_its_own_tab_bar_and_its_tabs_switch_the_list()
    {
        using var game = new LobbyGame();
        game.Settle("lobby", "Lobby");
        Flag.Instance!.SetFlag(UIGameReady.BoostTipFlag, 1);
        game.Click("Lobby", "Body/Quick/Play");
        game.StepUntil(() => Live(game, "GameReady"), 900);
        string info = game.FlowState;

        game.ClickTo("GameReady", "Body/Equip/Character", "equipCha", "EquipCha");
        game.StepUntil(() => Live(game, "UIEquipmentTab"));
        // One bar on the screen: the lobby's menu stays shut, and a game scene has no climber on show to turn.
        Assert.Null(game.Open("UIEquipmentTop"));
        Assert.Null(game.Open("UIEquipmentTab")!.transform.Find("Spin"));

        game.ClickTo("UIEquipmentTab", "Tabs/Tab1", "equipGlove", "EquipGlove");
        game.StepUntil(() => game.Open("EquipCha") is null or { _MenuLifeStep: not MenuLifeStep.Live });
        Assert.Equal(ItemType.Glove, game.State._selectedItemType);
        // The bar keeps its own tab number next to the game's category, so the highlighted tab is
        // checked as well as the item type: Tab1 must give 1.
        Assert.Equal(1, game.Open("UIEquipmentTab")!.transform.Find("Tabs")!.GetComponent<TabImageColor>()!.currentTabNum);
        game.ClickTo("UIEquipmentTab", "Tabs/Tab0", "equipCha", "EquipCha");
        Assert.Equal(0, game.State._menuVarSub._equipmentCategory.Value);

        game.ClickTo("UIEquipmentTab", "Back", info, "GameReady");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_online_lobby_opens_the_climbers_and_back_returns_to_the_online_lobby()
    {
        using var game = new LobbyGame();
        game.Settle("lobby", "Lobby");
        // The event goes straight to the flow, without the lobby's buttons and the conditions they
        // check.
        game.Flow.SendEvent("ONLINE_MATCH_GAME");
        game.Settle("onlineLobby", "SelectOnlineMatch");

        UISelectOnlineMatch.Instance!.OnButtonEquipCha();
        game.Settle("equipCha", "EquipCha");
        game.Escape();
        game.Settle("onlineLobby", "SelectOnlineMatch");

        // The next way in from the lobby returns to the lobby again.
        game.Escape();
        // Escape climbs one level at a time: from the online lobby to the mode selection, and from
        // there to the lobby. The later entry from the lobby must then lead back to it and not to
        // the online lobby remembered from the first visit.
        game.Settle("sub", "SubMenu");
        game.Escape();
        game.Settle("lobby", "Lobby");
        game.ClickTo("Lobby", "Body/Side/Character", "equipCha", "EquipCha");
        game.Escape();
        game.Settle("lobby", "Lobby");
        Assert.Empty(game.Log.Errors);
    }
}
