/*
 * Walks two side roads off the lobby through LobbyGame's clicks, then compares the player's record
 * and the open menus with the expected outcome. The shop tests reach the page through the menuShop
 * menu and address its parts by paths under Pack; the help test goes through SubMenu's options
 * page. ClickTo names the flow state and menu that a click must lead to, so later lines can rely
 * on that menu being there.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Lobby;

/// <summary>Roads from the lobby a new player takes by clicks: the shop's Packs page, the help pages from the options.</summary>
public sealed class MetaRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// game, and Dispose ends it.
    /// </summary>
    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    private const string Pack = "Pages/PackPage";

    [Fact]
    public void The_packs_page_sells_the_chosen_boost_into_stock_for_its_price_once_per_press()
    {
        _game.ClickTo("Lobby", "Body/Side/Package", "shop", "menuShop");
        Assert.True(_game.Component<Transform>("menuShop", Pack)!.gameObject.activeInHierarchy);
        var boost = (Consumable)Item.consumableList[2];
        long price = boost.cost[0]._cost;
        // Enough for one purchase but not two: at a price of 100 the player holds 150, the first
        // press leaves 50, and the second must change neither points nor stock.
        _game.Record._point.Value = price + price / 2;
        int stock = _game.Record.GetInventoryProperty(boost.id)._quantity;

        _game.Click("menuShop", Pack + "/List/Row2");
        Assert.Equal(boost.id, _game.Record._recentSelectedMisc);
        Assert.True(_game.Component<Transform>("menuShop", Pack + "/List/Row2/Mark")!.gameObject.activeSelf);
        Assert.Equal(boost.cost[0].ToString(false, true), _game.Component<UIMiscSelect>("menuShop", Pack)!._tBuyCost!.text);

        _game.Click("menuShop", Pack + "/Buy");
        Assert.Equal((price / 2, stock + 1), (_game.Record._point.Value, _game.Record.GetInventoryProperty(boost.id)._quantity));
        Assert.Equal((stock + 1).ToString(), _game.Component<Text>("menuShop", Pack + "/List/Row2/Card/Stock/Text")!.text);

        // Too little left for another: the credit offer, nothing bought.
        _game.Click("menuShop", Pack + "/Buy");
        Assert.Equal((price / 2, stock + 1), (_game.Record._point.Value, _game.Record.GetInventoryProperty(boost.id)._quantity));
        _game.StepUntil(() => _game.Manager.FindMenuFromActived<ModalBuyCredit>(null) != null);
    }

    [Fact]
    public void The_page_lists_no_timed_boost()
    {
        _game.ClickTo("Lobby", "Body/Side/Package", "shop", "menuShop");
        Transform list = _game.Component<Transform>("menuShop", Pack + "/List")!;
        for (int i = 0; i < list.childCount; i++)
            Assert.False(list.GetChild(i).GetComponent<UIItemSlot>()!._item is Consumable { _isTimerItem: true });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_help_pages_open_from_the_options_and_their_back_returns_there(bool backKey)
    {
        _game.ClickTo("Lobby", "Body/Option", "options", "SubMenu");
        _game.ClickTo("SubMenu", "Body/Options/Help", "help", "ClimbHelp");
        ClimbHelp help = _game.Component<ClimbHelp>("ClimbHelp", "")!;
        Assert.True(help._isBackToPrevStateMode);
        Assert.Equal(0, help._help!.currentPage);

        if (backKey)
            _game.Escape();
        else
            _game.Click("ClimbHelp", "Panel/Back");
        _game.Settle("options", "SubMenu");
        // The flow can be back in the options state while the help menu is still closing, so its
        // disappearance is awaited separately.
        _game.StepUntil(() => _game.Open("ClimbHelp") == null);
        Assert.Empty(_game.Log.Errors);
    }
}
