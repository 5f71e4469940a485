/*
 * Lends its own fields by reference through IFlag and IWallet, so that a Flag and a Wallet can
 * work on them. The buttons call those two objects rather than touching the fields. Cash and point
 * labels are written by listeners on the balances; flags have no listener here, so the flag
 * buttons call ShowFlags themselves. A spend that is refused opens the credit modal.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace QorvPackage.Sample;

/// <summary>
/// Flags and the wallet over a store of its own (never the player's): its flag array and three
/// balances stand behind a <see cref="Flag"/> and a <see cref="Wallet"/> made when it is enabled.
/// </summary>
public class SampleMenuFlagWallet : Behaviour, IFlag, IWallet
{
    public const long Step = 100;

    public Text? cashText;
    public Text? pointText;
    public Text? flagText;

    public FlagEntity[] flagArray = [];
    public ObservableLong point;
    public ObservableLong point2;
    public ObservableLong cashPoint;
    public int fCount;

    private Action<long>? _onCash;
    private Action<long>? _onPoint;

    public Flag? flag { get; private set; }
    public Wallet? wallet { get; private set; }

    /// <summary>
    /// The ref return gives the caller the field itself, so an array or balance assigned through it
    /// lands in this component.
    /// </summary>
    public ref FlagEntity[] FlagArray() => ref flagArray;
    public ref ObservableLong Point() => ref point;
    public ref ObservableLong Point2() => ref point2;
    public ref ObservableLong CashPoint() => ref cashPoint;

    protected override void OnEnable()
    {
        // Each enable makes new wrappers, but the flags and balances live in the fields and carry
        // over.
        flag = new Flag(this);
        wallet = new Wallet(this);
        // The delegates are kept so that OnDisable can take off exactly what was added here.
        // point2 gets no listener, so no label follows it.
        cashPoint.Listener += _onCash ??= ShowCash;
        point.Listener += _onPoint ??= ShowPoint;
        ShowFlags();
    }

    protected override void OnDisable()
    {
        if (_onCash is not null) cashPoint.Listener -= _onCash;
        if (_onPoint is not null) point.Listener -= _onPoint;
    }

    public void OnButtonAddFlag()
    {
        // The key comes from the current array length and the value from fCount, which removals
        // leave alone: length 2 and fCount 5 give "f-2" with 5.
        flag?.SetFlag("f-" + flagArray.Length.ToString(CultureInfo.InvariantCulture), fCount);
        fCount += 1;
        ShowFlags();
    }

    public void OnButtonRemoveFlag()
    {
        if (flagArray.Length > 0) flag?.RemoveFlag(flagArray[0].key);
        ShowFlags();
    }

    public void OnButtonAddCash() => wallet?.AddCredit(CostType.CashPoint, Step);

    public void OnButtonAddPoint() => wallet?.AddCredit(CostType.Point, Step);

    public void OnButtonSpendCash() => Spend(CostType.CashPoint);

    public void OnButtonSpendPoint() => Spend(CostType.Point);

    private void Spend(CostType type)
    {
        if (wallet is null) return;
        // A false result means the price was not paid; the same type and amount then go to the
        // modal.
        if (!wallet.ConsumeCredit(type, Step))
            wallet.PopCreditShopModal(new Cost(type, Step));
    }

    private void ShowCash(long value)
    {
        if (cashText) cashText!.text = string.Format(CultureInfo.InvariantCulture, "CASH : {0}", value);
    }

    private void ShowPoint(long value)
    {
        if (pointText) pointText!.text = string.Format(CultureInfo.InvariantCulture, "POINT : {0}", value);
    }

    private void ShowFlags()
    {
        if (!flagText) return;
        var sb = new StringBuilder();
        sb.AppendFormat(CultureInfo.InvariantCulture, "Flag Count {0}", flagArray.Length);
        // The line break precedes each entry, so the text has no trailing one: "Flag Count 1",
        // then " f-0 : 0".
        foreach (FlagEntity f in flagArray)
            sb.Append('\n').AppendFormat(CultureInfo.InvariantCulture, " {0} : {1}", f.key, f.value);
        flagText!.text = sb.ToString();
    }
}
