using Engine;
namespace QorvPackage;

/// <summary>
/// The only way to read and change the three balances (coins, trophies, gems). Whether a list of
/// costs can be paid is decided per currency on the sum of its amounts, paying is all or nothing,
/// and no balance is ever taken below zero. Without a store every operation answers false or 0.
/// </summary>
public class Wallet
{
    private static readonly RunLocal<Wallet?> s_instance = new();

    /// <summary>The facade over the loaded player record; null until a record is installed.</summary>
    public static ref Wallet? Instance => ref s_instance.Value;

    private static readonly RunLocal<Func<CostType, Action?, Action?, bool>?> s_creditShopModal = new(static () => MenuCreditBuyModal.PopFromWallet);

    /// <summary>
    /// Opens the not-enough-credit modal for the lacking currency with the two callbacks and answers
    /// whether it opened: through the scene's menu manager, from the framework settings' template.
    /// </summary>
    internal static ref Func<CostType, Action?, Action?, bool>? creditShopModal => ref s_creditShopModal.Value;

    private IWallet? _wallet;

    public Wallet() { }

    public Wallet(IWallet wallet) => _wallet = wallet;

    public void Init(IWallet wallet) => _wallet = wallet;

    /// <summary>The balance of a currency; 0 for every other kind.</summary>
    public long GetCredit(CostType type) =>
        _wallet != null && Cost.IsCurrency(type) ? Balance(type).Value : 0;

    /// <summary>
    /// Adds the amount to a currency's balance; other kinds are ignored. A negative amount takes
    /// off, and the balance stops at zero as with <see cref="SubCredit"/>.
    /// </summary>
    public void AddCredit(CostType type, long amount)
    {
        if (_wallet == null || !Cost.IsCurrency(type))
            return;
        ref ObservableLong balance = ref Balance(type);
        balance.Value = Math.Max(0, SaturatingAdd(balance.Value, amount));
    }

    public void AddCredit(Cost cost) => AddCredit(cost._type, cost._cost);

    /// <summary>Adds every currency amount of the list, in order.</summary>
    public void AddCredit(params Cost[]? costs)
    {
        if (costs == null)
            return;
        foreach (Cost cost in costs)
            AddCredit(cost._type, cost._cost);
    }

    /// <summary>
    /// Takes every currency amount of the list off its balance without asking whether it is
    /// covered; a balance that would go below zero stops at zero. Negative amounts are ignored.
    /// </summary>
    public void SubCredit(params Cost[]? costs)
    {
        if (_wallet == null || costs == null)
            return;
        foreach (Cost cost in costs)
        {
            if (!Cost.IsCurrency(cost._type) || cost._cost < 0)
                continue;
            ref ObservableLong balance = ref Balance(cost._type);
            balance.Value = Math.Max(0, balance.Value - cost._cost);
        }
    }

    /// <summary>
    /// True when the balances cover the list: per currency, the sum of its amounts. False for any
    /// kind that no balance pays (not available, package, real money, an ad, an unknown kind) and
    /// for a negative amount; free and none cost nothing. An empty list is covered.
    /// </summary>
    public bool IsExistCredit(params Cost[]? costs)
    {
        if (_wallet == null || !TrySum(costs, out CurrencySums sums))
            return false;
        return Covers(CostType.Point, sums.point)
            && Covers(CostType.Point2, sums.point2)
            && Covers(CostType.CashPoint, sums.cashPoint);
    }

    /// <summary>
    /// Pays one amount: free always succeeds without change; a currency is paid when its balance
    /// covers the amount; every other kind and a negative amount answer false.
    /// </summary>
    public bool ConsumeCredit(CostType type, long amount)
    {
        if (_wallet == null)
            return false;
        if (type == CostType.Free)
            return true;
        if (!Cost.IsCurrency(type) || amount < 0)
            return false;
        ref ObservableLong balance = ref Balance(type);
        if (balance.Value < amount)
            return false;
        balance.Value -= amount;
        return true;
    }

    /// <summary>Pays the whole list or nothing of it.</summary>
    public bool ConsumeCredit(params Cost[]? costs)
    {
        if (!IsExistCredit(costs))
            return false;
        TrySum(costs, out CurrencySums sums);
        Take(CostType.Point, sums.point);
        Take(CostType.Point2, sums.point2);
        Take(CostType.CashPoint, sums.cashPoint);
        return true;
    }

    /// <summary>
    /// The currency that does not cover its share of the list, gems first, then trophies, then
    /// coins; Free when none lacks.
    /// </summary>
    public CostType GetLackCostType(params Cost[]? costs)
    {
        if (_wallet == null || costs == null)
            return CostType.Free;
        CurrencySums sums = default;
        foreach (Cost cost in costs)
            if (Cost.IsCurrency(cost._type) && cost._cost > 0)
                sums.Add(cost._type, cost._cost);
        if (sums.cashPoint > GetCredit(CostType.CashPoint))
            return CostType.CashPoint;
        if (sums.point2 > GetCredit(CostType.Point2))
            return CostType.Point2;
        if (sums.point > GetCredit(CostType.Point))
            return CostType.Point;
        return CostType.Free;
    }

    /// <summary>Opens the not-enough-credit modal for the lacking currency; false when nothing opened.</summary>
    public bool PopCreditShopModal(params Cost[]? costs) => PopCreditShopModal(null, null, costs);

    /// <summary>
    /// The same, handing the modal two callbacks: a yes-callback takes the place of the move to
    /// the shop, the no-callback runs on cancel.
    /// </summary>
    public bool PopCreditShopModal(Action? yesCallback, Action? noCallback, params Cost[]? costs)
    {
        Func<CostType, Action?, Action?, bool>? open = creditShopModal;
        if (open == null)
            return false;
        CostType lacking = GetLackCostType(costs);
        return Cost.IsCurrency(lacking) && open(lacking, yesCallback, noCallback);
    }

    private ref ObservableLong Balance(CostType type)
    {
        switch (type)
        {
            case CostType.Point: return ref _wallet!.Point();
            case CostType.Point2: return ref _wallet!.Point2();
            default: return ref _wallet!.CashPoint();
        }
    }

    private bool Covers(CostType type, Int128 sum) => sum == 0 || sum <= GetCredit(type);

    // Only called for sums already covered by the balance, so the amount fits a balance.
    private void Take(CostType type, Int128 amount)
    {
        if (amount == 0)
            return;
        ref ObservableLong balance = ref Balance(type);
        balance.Value -= (long)amount;
    }

    private static bool TrySum(Cost[]? costs, out CurrencySums sums)
    {
        sums = default;
        if (costs == null)
            return true;
        foreach (Cost cost in costs)
        {
            if (cost._type is CostType.Free or CostType.None)
                continue;
            if (!Cost.IsCurrency(cost._type) || cost._cost < 0)
                return false;
            sums.Add(cost._type, cost._cost);
        }
        return true;
    }

    private static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        return b > 0 && sum < a ? long.MaxValue : sum;
    }

    // Wide enough that no list of 64-bit amounts can overflow it.
    private struct CurrencySums
    {
        public Int128 point, point2, cashPoint;

        public void Add(CostType type, long amount)
        {
            switch (type)
            {
                case CostType.Point: point += amount; break;
                case CostType.Point2: point2 += amount; break;
                default: cashPoint += amount; break;
            }
        }
    }
}
