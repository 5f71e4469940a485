/*
 * Tests spending and shortage of currency: the coin page's exchanges, the modal for a missing
 * currency, the currency bar and the shop's tabs. Balances are written straight into the record,
 * then a menu is opened through the manager and its button methods are called. Flow() puts a small
 * state machine in the static FsmEntity.currentFsm, where the screens send their events, so its
 * state name tells which one arrived last. A step of 0.5 s follows the opening or closing of a
 * modal, so that its transition is over before it is looked up.
 */
using Engine;
using Engine.Fsm;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The shop's coin exchanges, the not-enough-credit modal, the currency bar and the category tabs, on the shipped templates.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A flow that moves to a state named after the last of CREDIT, SELECT and SUB it heard.</summary>
    private Fsm Flow()
    {
        // Call it before the screen acts, since an event sent earlier goes to another machine. The
        // state idle then means that no event was heard.
        var fsm = new GameObject("ShopFlow").AddComponent<Fsm>();
        fsm.graph = FsmGraph.Parse("""
            { "start": "idle",
              "globalTransitions": { "CREDIT": "CREDIT", "SELECT": "SELECT", "SUB": "SUB" },
              "states": [ { "name": "idle" }, { "name": "CREDIT" }, { "name": "SELECT" }, { "name": "SUB" } ] }
            """, "shopFlow.json");
        // The machine gets its first frame before it becomes the current one.
        _game.Host.StepFrames(1, BootedGame.Frame);
        FsmEntity.currentFsm = fsm;
        return fsm;
    }

    private UICreditCoin CoinPage()
    {
        var shop = _game.Manager.OpenMenu<MenuImmediatlyCommon>("menuShop")!;
        _game.Step(0.1f);
        // The search includes inactive objects, because the coin page is switched off while the
        // gem category is shown.
        return shop.GetComponentInChildren<UICreditCoin>(true)!;
    }

    private long Gems { get => _game.Record._cashPoint.Value; set => _game.Record._cashPoint.Value = value; }
    private long Coins { get => _game.Record._point.Value; set => _game.Record._point.Value = value; }

    /// <summary>
    /// Index, gems paid, coins given. The rate rises by 50 coins per gem with each pack, from
    /// 33,000 / 33 = 1,000 to 1,375,000 / 1,100 = 1,250.
    /// </summary>
    public static TheoryData<int, long, long> Exchanges => new()
    {
        { 0, 33, 33_000 }, { 1, 55, 57_750 }, { 2, 110, 121_000 },
        { 3, 330, 379_500 }, { 4, 550, 660_000 }, { 5, 1_100, 1_375_000 },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void An_exchange_confirmed_in_its_modal_pays_its_gems_and_gives_its_coins(int index, long gems, long coins)
    {
        // Enough for the dearest pack at 1,100. The 10 coins show that a pack is added to the
        // balance and does not replace it: index 2 ends at 1,890 gems and 121,010 coins.
        Gems = 2_000;
        Coins = 10;
        UICreditCoin page = CoinPage();

        page.OnButtonBuyItem(index);
        _game.Step(0.5f);
        ModalNormal modal = _game.Open<ModalNormal>()!;
        Assert.Contains(coins.ToString("N0"), modal.messageText!.text);
        Assert.Contains(gems.ToString("N0"), modal.yesText!.text);
        // The first pack's picture has no number and the others count from 2, so index 1 is
        // "pBig-Point - 2".
        Assert.Equal("pBig-Point" + (index > 0 ? $" - {index + 1}" : ""), modal.icon!.sprite!.name);
        modal.yesButton!.onClick.Invoke();

        Assert.Equal((2_000 - gems, 10 + coins), (Gems, Coins));
        Assert.True(_game.RecordChanged);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void An_index_outside_the_table_exchanges_nothing(int index)
    {
        // The indices just below and above the valid 0 to 5. They give a pair of zeros instead of
        // an exception.
        Assert.Equal((0L, 0L), UICreditCoin.Exchange(index));
        Gems = 2_000;
        UICreditCoin page = CoinPage();
        page.OnButtonBuyItem(index);
        page.ActionBuyCoin();
        Assert.Equal((2_000L, 0L), (Gems, Coins));
        // A price of zero must not pass for a shortage, so the credit modal stays closed too.
        Assert.Null(_game.Open<ModalBuyCredit>());
    }

    [Fact]
    public void Too_few_gems_open_the_gem_look_of_the_credit_modal_and_change_no_balance()
    {
        // One gem short of the last pack's 1,100, the tightest case of a shortage.
        Gems = 1_099;
        UICreditCoin page = CoinPage();

        page.OnButtonBuyItem(5);
        // Also called directly, because the purchase has to check the balance itself and not rely
        // on the button having done so.
        page.ActionBuyCoin();
        _game.Step(0.5f);

        ModalBuyCredit modal = _game.Open<ModalBuyCredit>()!;
        Assert.Equal((CostType.CashPoint, 0, true), (modal._costType, modal._stateTab.currentTabNum, modal._noButton!.activeSelf));
        Assert.Equal((1_099L, 0L), (Gems, Coins));
    }

    /// <summary>
    /// Lacking currency, index of the look, and whether the modal has a no button. Trophies have
    /// none.
    /// </summary>
    public static TheoryData<CostType, int, bool> Looks => new()
    {
        { CostType.CashPoint, 0, true }, { CostType.Point, 1, true }, { CostType.Point2, 2, false },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_credit_modal_shows_the_look_of_the_lacking_currency(CostType lacking, int look, bool noButton)
    {
        // The price is far above any balance used here, and the call returns true because it found
        // a shortage and opened the modal.
        Assert.True(Wallet.Instance!.PopCreditShopModal(new Cost(lacking, 1_000_000_000)));
        _game.Step(0.5f);

        ModalBuyCredit modal = _game.Open<ModalBuyCredit>()!;
        GameObject[] looks = modal._stateTab.objList!.Select(o => o!).ToArray();
        Assert.Equal(look, Array.FindIndex(looks, o => o.activeSelf));
        Assert.Equal(noButton, modal._noButton!.activeSelf);
    }

    /// <summary>
    /// A closed shop is opened by CREDIT. An open one hears SELECT, which changes its category in
    /// place.
    /// </summary>
    public static TheoryData<CostType, bool, int, string> Moves => new()
    {
        // lacking, shop open → category, flow event
        { CostType.CashPoint, false, 0, "CREDIT" },
        { CostType.Point, false, 1, "CREDIT" },
        { CostType.Point, true, 1, "SELECT" },
        { CostType.CashPoint, true, 0, "SELECT" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_credit_modal_moves_the_shop_to_the_lacking_currency_and_closes(CostType lacking, bool shopOpen, int category, string flowEvent)
    {
        Fsm flow = Flow();
        if (shopOpen)
            CoinPage();
        // 5 is neither expected category, so the check below proves that the modal wrote the
        // value.
        _game.State._menuVarSub._creditCatrgoy.Value = 5;
        Wallet.Instance!.PopCreditShopModal(new Cost(lacking, 1_000_000_000));
        _game.Step(0.5f);

        _game.Open<ModalBuyCredit>()!.OnButtonMoveToShop();
        _game.Step(0.5f);

        Assert.Equal(category, _game.State._menuVarSub._creditCatrgoy.Value);
        Assert.Equal(flowEvent, flow.ActiveStateName);
        Assert.Null(_game.Open<ModalBuyCredit>());
    }

    [Fact]
    public void The_trophy_look_only_closes_and_tells_the_flow_nothing()
    {
        Fsm flow = Flow();
        Wallet.Instance!.PopCreditShopModal(new Cost(CostType.Point2, 1_000_000_000));
        _game.Step(0.5f);

        // Trophies have no shop page to go to, so closing must leave the flow in idle.
        _game.Open<ModalBuyCredit>()!.OnBackEvent();
        _game.Step(0.5f);

        Assert.Equal("idle", flow.ActiveStateName);
        Assert.Null(_game.Open<ModalBuyCredit>());
    }

    [Fact]
    public void The_currency_bar_counts_to_each_new_balance()
    {
        Gems = 5;
        Coins = 1_000;
        _game.Record._point2.Value = 7;
        var bar = _game.Manager.OpenMenu<MenuImmediatlyCommon>("menuTop(end)")!.GetComponent<UICredit>()!;
        // Opening shows the balances as they are; the count applies to later changes.
        _game.Step(0.1f);
        Assert.Equal(("5", "1,000", "7"), (bar._tCashPoint.text!.text, bar._tPoint.text!.text, bar._tPoint2.text!.text));

        Coins = 3_000;
        _game.Step(0.25f);
        // The label contains thousands separators, so a plain parse would reject it. The range
        // leaves out both 1,000 and 3,000, which shows that the number is on its way.
        long halfway = long.Parse(bar._tPoint.text!.text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.GetCultureInfo("en-US"));
        Assert.InRange(halfway, 1_001, 2_999);
        _game.Step(0.5f);
        Assert.Equal("3,000", bar._tPoint.text!.text);
    }

    [Fact]
    public void The_shop_button_of_the_bar_waits_while_a_reward_sequence_runs()
    {
        Fsm flow = Flow();
        var bar = _game.Manager.OpenMenu<MenuImmediatlyCommon>("menuTop(end)")!.GetComponent<UICredit>()!;
        // While this flag is set the button sends nothing. The same press goes through once it is
        // cleared.
        _game.State._focusedActionActived = true;
        bar.OnButtonGotoShop();
        Assert.Equal("idle", flow.ActiveStateName);

        _game.State._focusedActionActived = false;
        bar.OnButtonGotoShop();
        Assert.Equal("CREDIT", flow.ActiveStateName);

        bar.OnButtonBuy();
        // Buying leads to the SUB page, and category 2 is stored for it.
        Assert.Equal(("SUB", 2), (flow.ActiveStateName, _game.State._menuVarSub._category.Value));
    }

    [Fact]
    public void The_category_tabs_follow_the_category_and_store_a_choice()
    {
        Fsm flow = Flow();
        // Set before the shop opens, to show that the tabs take their first page from the stored
        // category.
        _game.State._menuVarSub._creditCatrgoy.Value = 1;
        var shop = _game.Manager.OpenMenu<MenuImmediatlyCommon>("menuShop")!;
        _game.Step(0.1f);
        GameObject gems = shop.transform.Find("Pages/GemPage")!.gameObject, coins = shop.transform.Find("Pages/CoinPage")!.gameObject;
        Assert.Equal((false, true), (gems.activeSelf, coins.activeSelf));

        // One choice does three things without a frame in between: it stores the category, sends
        // SELECT and swaps the pages.
        shop.GetComponent<UICreditTab>()!.OnCategorySelect(0);

        Assert.Equal((0, "SELECT"), (_game.State._menuVarSub._creditCatrgoy.Value, flow.ActiveStateName));
        Assert.Equal((true, false), (gems.activeSelf, coins.activeSelf));
    }
}
