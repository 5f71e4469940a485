/*
 * Stands in for a shop by adding a fixed amount to the wallet found at Start, then asks
 * MenuManager to close the menu under this object's name.
 */
using Engine;

namespace QorvPackage.Sample;

/// <summary>The sample's not-enough-credit modal: its shop moves simply pay 1000 into the sample wallet.</summary>
public class SampleMenuBuyCredit : MenuCreditBuyModal
{
    public const long Amount = 1000;

    private Wallet? _wallet;

    protected override void Start()
    {
        base.Start();
        // With no SampleMenuFlagWallet found, both moves add nothing but still close.
        _wallet = FindObjectOfType<SampleMenuFlagWallet>()?.wallet;
    }

    public override void MoveToCashPointShop()
    {
        _wallet?.AddCredit(CostType.CashPoint, Amount);
        MenuManager.Instance?.CloseMenu<Menu>(gameObject.name);
    }

    public override void MoveToPointShop()
    {
        _wallet?.AddCredit(CostType.Point, Amount);
        MenuManager.Instance?.CloseMenu<Menu>(gameObject.name);
    }
}
