/*
 * Checks how Wallet pays, adds, subtracts and reports shortages over three balances kept in a
 * store. WalletStore lends its cells by ref, so the wallet changes the store's own balances and
 * their listeners hear it. ConsumeCredit takes a whole cost list or nothing, while SubCredit takes
 * what is there and stops at zero. The tests build costs with C and the short currency names, run
 * an operation and compare all three balances or the one concerned.
 */
using QorvPackage;

namespace Tests.Framework.Economy;

public class WalletTests
{
    private sealed class WalletStore : IWallet
    {
        /// <summary>
        /// The cells are structs, so the methods below return them by ref; a cell returned by value
        /// would be a copy and the wallet's writes would be lost.
        /// </summary>
        public ObservableLong coins, trophies, gems;

        public WalletStore(long coins = 0, long trophies = 0, long gems = 0)
        {
            this.coins.Value = coins;
            this.trophies.Value = trophies;
            this.gems.Value = gems;
        }

        public ref ObservableLong Point() => ref coins;
        public ref ObservableLong Point2() => ref trophies;
        public ref ObservableLong CashPoint() => ref gems;

        public (long, long, long) Balances => (coins.Value, trophies.Value, gems.Value);
    }

    private static Cost C(CostType type, long amount) => new(type, amount);
    /// <summary>
    /// Short names keep the cost tables readable: P is paid from coins, T from trophies and G from
    /// gems.
    /// </summary>
    private const CostType P = CostType.Point, T = CostType.Point2, G = CostType.CashPoint;

    /// <summary>Balances before (coins, trophies, gems), a cost list, whether it is paid, balances after.</summary>
    public static TheoryData<(long, long, long), Cost[], bool, (long, long, long)> PayTable => new()
    {
        // two amounts of one currency are paid from one balance: their sum must be covered
        { (150, 0, 0), new[] { C(P, 100), C(P, 100) }, false, (150, 0, 0) },
        { (200, 0, 0), new[] { C(P, 100), C(P, 100) }, true, (0, 0, 0) },
        { (150, 0, 0), new[] { C(P, 100), C(P, 50) }, true, (0, 0, 0) },
        // mixed currencies: each must cover its share, or nothing is taken
        { (150, 0, 5), new[] { C(P, 100), C(G, 10) }, false, (150, 0, 5) },
        { (150, 3, 10), new[] { C(P, 100), C(G, 10), C(T, 3) }, true, (50, 0, 0) },
        // kinds that cost nothing
        { (0, 0, 0), new[] { Cost.Free, C(P, 0) }, true, (0, 0, 0) },
        { (0, 3, 0), new[] { Cost.None, C(T, 3) }, true, (0, 0, 0) },
        { (5, 5, 5), Array.Empty<Cost>(), true, (5, 5, 5) },
        // kinds that no balance pays
        { (100, 100, 100), new[] { Cost.RewardAd }, false, (100, 100, 100) },
        { (100, 100, 100), new[] { C(CostType.Package, 1) }, false, (100, 100, 100) },
        { (100, 100, 100), new[] { C(P, 1), Cost.NotAvailable }, false, (100, 100, 100) },
        { (100, 100, 100), new[] { C(CostType.RealCash, 1) }, false, (100, 100, 100) },
        { (100, 100, 100), new[] { C((CostType)77, 1) }, false, (100, 100, 100) },
        // a negative amount is no price
        { (10, 0, 0), new[] { C(P, -5) }, false, (10, 0, 0) },
        { (10, 0, 0), new[] { C(P, 50), C(P, -50) }, false, (10, 0, 0) },
        // sums past the 64-bit range are not covered by the largest balance
        { (long.MaxValue, 0, 0), new[] { C(P, long.MaxValue), C(P, 1) }, false, (long.MaxValue, 0, 0) },
    };

    /// <summary>
    /// Two kinds of row guard the summing. Costs of 50 and -50 add up to 0 but are refused, so each
    /// amount must be checked for its sign before it is added. And long.MaxValue plus 1 would wrap
    /// to a negative sum that any balance covers, so the overflow must be noticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(PayTable))]
    public void Paying_a_list_is_all_or_nothing((long, long, long) before, Cost[] costs, bool paid, (long, long, long) after)
    {
        var store = new WalletStore(before.Item1, before.Item2, before.Item3);
        var wallet = new Wallet(store);
        // The check runs first on the same wallet and must take nothing: with 200 coins and a cost
        // of 100 twice, ConsumeCredit could not succeed afterwards if it did.
        Assert.Equal(paid, wallet.IsExistCredit(costs));
        Assert.Equal(paid, wallet.ConsumeCredit(costs));
        Assert.Equal(after, store.Balances);
    }

    /// <summary>
    /// The kind decides before the amount does: Free is paid whatever the amount, while Package is
    /// refused even at 0. A Point cost of 151 against 150 coins takes nothing, and -5 is refused,
    /// so paying cannot add coins.
    /// </summary>
    [Theory]
    [InlineData(CostType.Free, 5, 150, true, 150)]
    [InlineData(CostType.RewardAd, 0, 150, false, 150)]
    [InlineData(CostType.Point, 150, 150, true, 0)]
    [InlineData(CostType.Point, 151, 150, false, 150)]
    [InlineData(CostType.Point, -5, 150, false, 150)]
    [InlineData(CostType.Package, 0, 150, false, 150)]
    [InlineData((CostType)77, 1, 150, false, 150)]
    public void Paying_one_amount(CostType type, long amount, long coins, bool paid, long coinsAfter)
    {
        var store = new WalletStore(coins);
        Assert.Equal(paid, new Wallet(store).ConsumeCredit(type, amount));
        Assert.Equal(coinsAfter, store.coins.Value);
    }

    [Fact]
    public void Adding_skips_other_kinds_and_stops_at_the_largest_balance()
    {
        // Gems start one below the largest long, so adding 5 must stop at long.MaxValue and not
        // wrap. Coins go from 10 to 15 and trophies from 0 to 2, while RewardAd, Package and None
        // leave the balances alone.
        var store = new WalletStore(10, 0, long.MaxValue - 1);
        var wallet = new Wallet(store);
        wallet.AddCredit(new[] { C(P, 5), Cost.RewardAd, C(CostType.Package, 9), C(T, 2) });
        wallet.AddCredit(C(G, 5));
        wallet.AddCredit(CostType.None, 7);
        Assert.Equal((15L, 2L, long.MaxValue), store.Balances);
    }

    /// <summary>
    /// long.MinValue has no positive counterpart in a long, so code that negates the amount before
    /// subtracting would go wrong on the last row.
    /// </summary>
    [Theory]
    [InlineData(10, -4, 6)]
    [InlineData(10, -10, 0)]
    [InlineData(10, -100, 0)]
    [InlineData(0, long.MinValue, 0)]
    public void Adding_a_negative_amount_takes_it_off_and_stops_at_zero(long before, long amount, long after)
    {
        // Coins and gems start equal so that the single-amount and the list overload can be held
        // to the same result.
        var store = new WalletStore(coins: before, gems: before);
        var wallet = new Wallet(store);
        wallet.AddCredit(P, amount);
        wallet.AddCredit(new[] { C(G, amount) });
        Assert.Equal((after, 0L, after), store.Balances);
    }

    [Fact]
    public void Subtracting_without_a_check_never_goes_below_zero()
    {
        var store = new WalletStore(30, 5, 0);
        // Coins go from 30 to 10 and then stop at 0. Trophies drop from 5 to 3, and the -9 does
        // not raise them again. Gems stay at 0.
        new Wallet(store).SubCredit(C(P, 20), C(P, 20), C(T, 2), C(G, 1), C(T, -9), Cost.RewardAd);
        Assert.Equal((0L, 3L, 0L), store.Balances);
    }

    [Theory]
    [InlineData(0, 0, 0, CostType.CashPoint)]      // gems come first
    [InlineData(500, 0, 0, CostType.CashPoint)]
    [InlineData(0, 0, 10, CostType.Point)]
    [InlineData(500, 0, 10, CostType.Free)]
    public void Lacking_currency_by_precedence(long coins, long trophies, long gems, CostType expected)
    {
        // The costs are fixed at 500 coins and 10 gems. Free is the answer when both are covered,
        // and gems are named when both are short.
        var wallet = new Wallet(new WalletStore(coins, trophies, gems));
        Assert.Equal(expected, wallet.GetLackCostType(C(P, 500), C(G, 10)));
    }

    [Fact]
    public void Lacking_is_judged_on_the_sum_and_trophies_come_before_coins()
    {
        var wallet = new Wallet(new WalletStore(150, 0, 0));
        // 150 coins cover each 100 alone but not the sum of 200.
        Assert.Equal(CostType.Point, wallet.GetLackCostType(C(P, 100), C(P, 100)));
        Assert.Equal(CostType.Point2, wallet.GetLackCostType(C(P, 500), C(T, 1)));
    }

    [Fact]
    public void Balances_read_through_the_wallet_and_changes_notify_the_cells()
    {
        var store = new WalletStore(100, 7, 3);
        var wallet = new Wallet(store);
        var seen = new List<long>();
        store.coins.Listener += seen.Add;
        wallet.ConsumeCredit(C(P, 30), C(P, 20));
        wallet.AddCredit(P, 5);
        // Subscribing reports 100 at once. The costs of 30 and 20 are then taken in a single
        // write, so listeners hear 50 and never a half-paid 70.
        Assert.Equal(new long[] { 100, 50, 55 }, seen);
        Assert.Equal(7, wallet.GetCredit(T));
        Assert.Equal(3, wallet.GetCredit(G));
        Assert.Equal(0, wallet.GetCredit(CostType.RewardAd));
    }

    [Fact]
    public void Without_a_store_every_operation_answers_false_or_zero()
    {
        var wallet = new Wallet();
        wallet.AddCredit(P, 10);
        wallet.SubCredit(C(P, 10));
        Assert.Equal(0, wallet.GetCredit(P));
        // With no store even a free cost is refused, although GetLackCostType still answers Free,
        // meaning nothing is lacking.
        Assert.False(wallet.IsExistCredit(Cost.Free));
        Assert.False(wallet.ConsumeCredit(CostType.Free, 0));
        Assert.False(wallet.ConsumeCredit(Cost.Free));
        Assert.Equal(CostType.Free, wallet.GetLackCostType(C(P, 10)));
        Assert.False(wallet.PopCreditShopModal(C(P, 10)));
    }
}
