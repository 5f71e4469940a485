/*
 * Drives a booted LobbyGame to the ready screen and checks what leaving it, starting a time boost
 * on it and showing a record on it do to the inventory, the timers and the screens. Each test
 * builds its own game, goes through ToReadyScreen, then clicks by transform path and steps the
 * game until the expected menu is Live before it reads any state. Flag.Instance and
 * Timer.timerEntities are static, so the values a test depends on are set before the step that
 * reads them.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Lobby;

/// <summary>The ready screen on the road into a game: leaving it, and the time boosts started from it and shown in the lobby.</summary>
public class ReadyRoadTests
{
    private const string Boost = "cs01";
    /// <summary>
    /// Key into Item.dict; the entry is cast to Consumable, and its _timerId leads to the running
    /// timer.
    /// </summary>
    private const string TimeBoost = "ct01";

    /// <summary>
    /// Reads the record anew at each call, so calls before and after a step can be compared.
    /// </summary>
    private static int Stock(LobbyGame game) => game.Record.GetInventoryProperty(Boost)._quantity;

    /// <summary>
    /// Must start with the lobby showing. Quick start needs one click, the other road walks sub,
    /// speedArea and speedStage in that order, and both end only once GameReady is Live, so callers
    /// may click on it at once.
    /// </summary>
    private static void ToReadyScreen(LobbyGame game, bool byQuickStart)
    {
        // Marks the boost tip as seen before the screen opens; otherwise the tip could lie over
        // the controls the tests click.
        Flag.Instance!.SetFlag(UIGameReady.BoostTipFlag, 1);
        if (byQuickStart)
        {
            game.Click("Lobby", "Body/Quick/Play");
        }
        else
        {
            game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
            game.ClickTo("SubMenu", "Body/Modes/Speed", "speedArea", "UISpeedAreaSelect");
            game.ClickTo("UISpeedAreaSelect", "Body/Slot0/Card", "speedStage", "UISpeedStageSelect");
            game.Click("UISpeedStageSelect", "Body/Stage0/Badge");
        }
        game.StepUntil(() => game.Open("GameReady") is { _MenuLifeStep: MenuLifeStep.Live }, 900);
    }

    [Theory]
    // how the player leaves, how they came, where they land
    [InlineData(true, true, "lobby", "Lobby")]
    [InlineData(false, false, "sub", "SubMenu")]
    public void Back_on_the_ready_screen_closes_it_gives_the_boosts_put_on_back_and_returns_to_the_selection(bool key, bool byQuickStart, string state, string screen)
    {
        using var game = new LobbyGame();
        game.Record.AppendToInventory(Boost, 2);
        // Taken after the two boosts are added, so the check holds whatever a new record starts
        // with: n here, n - 1 once one is put on, n again after leaving.
        int stock = Stock(game);
        ToReadyScreen(game, byQuickStart);
        game.Open("GameReady")!.GetComponent<UIGameReady>()!.EquipBoost(Boost);
        Assert.Equal(stock - 1, Stock(game));

        if (key)
            game.Escape();
        else
            game.Click("GameReady", "Body/Back");
        // Waits for the flow state and the menu together, since the state can change before the
        // screen has finished opening.
        game.StepUntil(() => game.FlowState == state && game.Open(screen) is { _MenuLifeStep: MenuLifeStep.Live }, 900);

        Assert.Equal("main", SceneManager.GetActiveScene().name);
        Assert.Null(game.Open("GameReady"));
        Assert.Equal(stock, Stock(game));
        // With the stock back at its old count, an entry left here would mean the boost was both
        // returned and still worn.
        Assert.Empty(PlayerState.Main!._consumable);
        Assert.False(game.State._isPlaying.Value);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_time_boost_started_from_the_ready_screen_s_list_counts_down_there_and_on_the_lobby_s_badge()
    {
        using var game = new LobbyGame();
        // Timers are held statically, so one left running would show the badge slot and hide the
        // Free label before the test has started anything.
        Timer.timerEntities = [];
        Menu badge = game.Open("UITimeBoostBadge")!;
        Assert.NotNull(badge);
        Transform badgeSlot = badge.transform.Find("Move/Slots/Slot0")!;
        Assert.False(badgeSlot.gameObject.activeSelf);

        ToReadyScreen(game, byQuickStart: true);
        // The badge is the lobby's: it went with the lobby.
        Assert.Null(game.Open("UITimeBoostBadge"));
        game.Click("GameReady", "Body/Boosts/TimeBoost");
        game.StepUntil(() => game.Open("menuTimeBoost") is { _MenuLifeStep: MenuLifeStep.Live });
        Transform slot = game.Open("menuTimeBoost")!.transform.Find("Panel/Slots/Slot0")!;
        Assert.True(slot.Find("Free")!.gameObject.activeSelf);
        Assert.False(slot.Find("Timer")!.gameObject.activeSelf);

        game.Click((RectTransform)slot);
        // Looked up by its modal name among the active menus, so another dialog cannot be taken
        // for the purchase question.
        game.StepUntil(() => game.Manager.FindMenuFromActived<ModalNormal>(UITimeBoostBuy.ModalName) is { _MenuLifeStep: MenuLifeStep.Live });
        ModalNormal modal = game.Manager.FindMenuFromActived<ModalNormal>(UITimeBoostBuy.ModalName)!;
        Assert.Equal(QorvPackage.Localization.Get("free"), modal.yesText!.text);
        game.Click((RectTransform)modal.yesButton!.transform);
        game.StepUntil(() => game.Manager.FindMenuFromActived<ModalNormal>(UITimeBoostBuy.ModalName) == null);
        // Lets the slot redraw after the dialog has gone, yet is short enough for the label still
        // to read 30:00.
        game.Step(0.2f);

        var golden = (Consumable)Item.dict![TimeBoost];
        Assert.True(Timer.GetTimerEntity(golden._timerId).isValidate);
        Assert.False(slot.Find("Free")!.gameObject.activeSelf);
        Assert.True(slot.Find("Timer")!.gameObject.activeSelf);
        Assert.Equal("30:00", slot.Find("Timer/Text")!.GetComponent<Text>()!.text);

        // The back key closes the list first, then leaves the ready screen.
        game.Escape();
        game.StepUntil(() => game.Open("menuTimeBoost") == null);
        Assert.NotNull(game.Open("GameReady"));
        game.Escape();
        game.StepUntil(() => game.FlowState == "lobby" && game.Open("UITimeBoostBadge") is { _MenuLifeStep: MenuLifeStep.Live }, 900);
        // Found again because the lobby, and the badge with it, was opened anew; the slot held
        // from before belongs to the old one.
        badgeSlot = game.Open("UITimeBoostBadge")!.transform.Find("Move/Slots/Slot0")!;
        Assert.True(badgeSlot.gameObject.activeInHierarchy);
        // Accepts 30:00 and 29:50 to 29:59, which leaves about ten seconds of game time for
        // closing two screens.
        Assert.Matches("^(30:00|29:5[0-9])$", badgeSlot.Find("Timer")!.GetComponent<Text>()!.text);

        game.Click((RectTransform)badgeSlot);
        game.StepUntil(() => game.Manager.FindMenuFromActived<ModalNormal>(UITimeBoostBuy.ModalName) != null);
        // The same dialog opens for a running boost, but its yes button now only closes it instead
        // of offering a free start.
        Assert.Equal(QorvPackage.Localization.Get("close"), game.Manager.FindMenuFromActived<ModalNormal>(UITimeBoostBuy.ModalName)!.yesText!.text);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_e_sports_record_shows_both_its_lines_on_the_ready_panel()
    {
        using var game = new LobbyGame();
        ToReadyScreen(game, byQuickStart: true);
        UIStageInfoObj panel = game.Open("GameReady")!.GetComponentInChildren<UIStageInfoObj>()!;

        // The one line break makes two lines; the size and colour tags must not add any.
        panel.SetESportsInfo("areaName", "<size=60%>Recent record</size>\n<color=white>12.345sec</color>");

        TextLayout layout = panel._tStage!.GetLayout();
        Assert.Equal(2, layout.lineCount);
        // lineCount alone would also count a line cut off by the panel's height, so the visible
        // lines are checked too.
        Assert.Equal(2, layout.visibleLineCount);
    }
}
