using Engine;

namespace QorvPackage.Talvor;

/// <summary>The glove list: an unlocked glove is worn the moment it is chosen; a locked one is bought here for its price.</summary>
public class EquipGlove : EquipItemList
{
    public const string ConfirmModal = "modal";
    public const string PurchasedModal = "modalPurchased";

    /// <summary>The buy button of the locked state; hidden for a glove that opens with trophies, not with a price.</summary>
    public GameObject? _oBuyButton;

    protected override ItemType Kind => ItemType.Glove;
    protected override List<Item> Entries => Item.gloveList;
    protected override int EquippedIndex() => IndexOf(UserData.Instance?._glove.Value);
    public override bool IsEquipped(Item item) => UserData.Instance?._glove.Value == item.id;

    public override void OnButtonEquip()
    {
        if (SelectedItem() is not { } item || !IsUnlocked(item) || UserData.Instance is not { } record)
            return;
        record._glove.Value = item.id;
        UpdateUI();
        RefreshSlots();
        GameState.Instance?.SnapEffectStructOfEquippedItem();
        PlayerState.Main?.UseGlove(item.id);
        MarkRecordChanged();
    }

    public override void UpdateUI()
    {
        base.UpdateUI();
        if (_oBuyButton.IsAlive() && SelectedItem() is { } item)
            _oBuyButton!.SetActive(item.cost is { Length: > 0 });
    }

    /// <summary>Asks to buy the selected glove, or offers the shop when its price cannot be paid; a glove owned already costs nothing again.</summary>
    public void OnButtonBuy()
    {
        if (SelectedItem() is not { } item || IsUnlocked(item) || item.cost is not { Length: > 0 } prices)
            return;
        Wallet? wallet = Wallet.Instance;
        if (wallet == null)
            return;
        if (!wallet.IsExistCredit(prices[0]))
        {
            wallet.PopCreditShopModal(prices[0]);
            return;
        }
        if (ObjectDictionary.GetObject<GameObject>(ConfirmModal) is not { } template || MenuManager.Instance?.OpenMenu<ModalNormal>(template) is not { } modal)
            return;
        modal.Init(new ModalContents
        {
            contents = item._showcaseSpr,
            title = Localization.Get("buy"),
            message = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}\n{1}\n\n{2}",
                Localization.Get("buyItem"), Localization.Get(item._nameCode), LockedPrice(item)),
            yesCaption = Localization.Get("yes"),
            noCaption = Localization.Get("no"),
            yesCallback = BuyItem,
        });
    }

    /// <summary>Pays the glove's price and puts it on; nothing changes when the price cannot be paid.</summary>
    public void BuyItem()
    {
        if (SelectedItem() is not { } item || IsUnlocked(item) || item.cost is not { Length: > 0 } prices
            || UserData.Instance is not { } record || Wallet.Instance?.ConsumeCredit(prices[0]) != true)
            return;
        record._unlockedItem ??= new List<string>();
        if (!record._unlockedItem.Contains(item.id))
            record._unlockedItem.Add(item.id);
        record._glove.Value = item.id;
        PlayerState.Main?.UseGlove(item.id);
        UpdateUI();
        RefreshSlots();
        GameState.Instance?.SnapEffectStructOfEquippedItem();
        if (ObjectDictionary.GetObject<GameObject>(PurchasedModal) is { } notice && MenuManager.Instance?.OpenMenu<ModalPurchasedItem>(notice) is { } purchased)
            purchased.Init(item);
        MarkRecordChanged();
        BackendManager.Instance?.LogEvent("Item", "Glove", item.id);
    }

    /// <summary>A glove's price is its first cost entry.</summary>
    protected override string LockedPrice(Item item) =>
        item.cost is { Length: > 0 } prices ? prices[0].ToString(false, true) : base.LockedPrice(item);

    protected override void OnDisable()
    {
        if (GameState.Instance is not { } state)
            return;
        state._selectedItemIndex.Value = EquippedIndex();
        GameCoreState.Instance?.mSaveUserData(false);
    }
}
