using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The currency bar: the gem, coin and trophy balances as counting numbers, and the way to the
/// shop. Other screens fly their currency effects to its counters.
/// </summary>
public class UICredit : Singleton<UICredit>
{
    public NumberAnimRich _tCashPoint = new();
    public NumberAnimRich _tPoint = new();
    public NumberAnimRich _tPoint2 = new();

    private UserData? _watched;

    protected override void OnEnable()
    {
        _watched = UserData.Instance;
        if (_watched == null)
            return;
        _watched._cashPoint.Listener += UpdateCashPoint;
        _watched._point.Listener += UpdatePoint;
        _watched._point2.Listener += UpdatePoint2;
    }

    protected override void OnDisable()
    {
        if (_watched == null)
            return;
        _watched._cashPoint.Listener -= UpdateCashPoint;
        _watched._point.Listener -= UpdatePoint;
        _watched._point2.Listener -= UpdatePoint2;
        _watched = null;
    }

    public void UpdateCashPoint(long value) => Count(_tCashPoint, value);

    public void UpdatePoint(long value) => Count(_tPoint, value);

    public void UpdatePoint2(long value) => Count(_tPoint2, value);

    public void ForcedCashPointValue(long value) => _tCashPoint.SetNumber = value;

    public void ForcedPointValue(long value) => _tPoint.SetNumber = value;

    public void ForcedPoint2Value(long value) => _tPoint2.SetNumber = value;

    /// <summary>The counter of a currency, where currency effects land; none for other kinds.</summary>
    public Transform? CounterOf(CostType type)
    {
        NumberAnimRich? counter = type switch
        {
            CostType.CashPoint => _tCashPoint,
            CostType.Point => _tPoint,
            CostType.Point2 => _tPoint2,
            _ => null,
        };
        return counter?.text.IsAlive() == true ? counter.text!.transform : null;
    }

    /// <summary>The gem button: the shop's buy page through the sub-screen step.</summary>
    public void OnButtonBuy()
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._category.Value = 2;
        FsmEntity.currentFsm?.SendEvent("SUB");
    }

    /// <summary>The shop button; ignored while a reward sequence runs.</summary>
    public void OnButtonGotoShop()
    {
        if (GameState.Instance?._focusedActionActived == true)
            return;
        FsmEntity.currentFsm?.SendEvent("CREDIT");
    }

    private static void Count(NumberAnimRich counter, long value)
    {
        if (counter.text.IsAlive())
            counter.Number = value;
    }
}
