/*
 * Checks when PopCreditShopModal opens the modal, by placing a recording delegate in the static
 * Wallet.creditShopModal. The wallet starts with 100 coins and neither trophies nor gems. Dispose
 * puts the previous delegate back for other tests.
 */
using QorvPackage;

namespace Tests.Framework.Economy;

/// <summary>The not-enough-credit modal, through the seam that the menu service fills.</summary>
public class CreditShopModalTests : IDisposable
{
    private sealed class WalletStore : IWallet
    {
        public ObservableLong coins, trophies, gems;
        /// <summary>
        /// Returned by ref, so the caller reaches the store's own field.
        /// </summary>
        public ref ObservableLong Point() => ref coins;
        public ref ObservableLong Point2() => ref trophies;
        public ref ObservableLong CashPoint() => ref gems;
    }

    private readonly Func<CostType, Action?, Action?, bool>? _previous = Wallet.creditShopModal;
    private readonly List<(CostType, Action?, Action?)> _opened = new();
    private readonly Wallet _wallet;

    public CreditShopModalTests()
    {
        var store = new WalletStore();
        store.coins.Value = 100;
        _wallet = new Wallet(store);
        Wallet.creditShopModal = (type, yes, no) =>
        {
            _opened.Add((type, yes, no));
            return true;
        };
    }

    public void Dispose() => Wallet.creditShopModal = _previous;

    [Fact]
    public void Opens_for_the_lacking_currency_with_the_callbacks()
    {
        Action yes = () => { }, no = () => { };
        // 100 coins cover the 50 asked, but no gem covers the 1, so the modal opens for CashPoint.
        Assert.True(_wallet.PopCreditShopModal(yes, no, new Cost(CostType.Point, 50), new Cost(CostType.CashPoint, 1)));
        Assert.Equal(new[] { (CostType.CashPoint, (Action?)yes, (Action?)no) }, _opened);
    }

    [Fact]
    public void Opens_nothing_when_the_costs_are_covered_or_no_currency_lacks()
    {
        // An amount equal to the balance counts as covered, and RewardAd asks for no currency.
        Assert.False(_wallet.PopCreditShopModal(new Cost(CostType.Point, 100)));
        Assert.False(_wallet.PopCreditShopModal(Cost.RewardAd));
        Assert.Empty(_opened);
    }

    [Fact]
    public void Without_a_menu_service_nothing_opens()
    {
        // 500 coins are lacking here, yet a null delegate gives false and no exception.
        Wallet.creditShopModal = null;
        Assert.False(_wallet.PopCreditShopModal(new Cost(CostType.Point, 500)));
    }
}
