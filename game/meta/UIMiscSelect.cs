using Engine;

namespace QorvPackage.Talvor;

/// <summary>The quick boost shop: every boost with its stock; the chosen one's price is shown and its buy button adds one to stock.</summary>
public class UIMiscSelect : UIItemSelect
{
    public Text? _tBuyCost;

    protected override List<Item> Entries => Item.consumableList;
    protected override string? CurrentId => UserData.Instance?._recentSelectedMisc;

    public override void Redraw()
    {
        base.Redraw();
        ShowPrice(EntryAt(IndexOf(CurrentId)));
    }

    public override void SelectOf(int selectNum)
    {
        if (EntryAt(selectNum) is not { } item || UserData.Instance is not { } record)
            return;
        record._recentSelectedMisc = item.id;
        ShowPrice(item);
    }

    /// <summary>
    /// Buys one of the chosen boost for the price shown; too little credit opens the shop offer.
    /// A boost without a price is not sold, nor is a timed boost: it runs on a timer and is never
    /// held in stock, so a stocked one could never be used.
    /// </summary>
    public void OnButtonActBuy()
    {
        UserData? record = UserData.Instance;
        if (record == null || EntryAt(IndexOf(CurrentId)) is not Consumable { _isTimerItem: false } boost || boost.cost is not { Length: > 0 } prices)
            return;
        Cost price = prices[0];
        if (Wallet.Instance?.ConsumeCredit(price) != true)
        {
            Wallet.Instance?.PopCreditShopModal(price);
            return;
        }
        record.AppendToInventory(boost.id, 1);
        MarkRecordChanged();
        Redraw();
    }

    // A timed boost is not sold here, so it shows no price.
    private void ShowPrice(Item? item)
    {
        if (item != null)
            ItemUI.SetText(_tBuyCost, item is not Consumable { _isTimerItem: true } && item.cost is { Length: > 0 } prices ? prices[0].ToString(false, true) : "");
    }
}
