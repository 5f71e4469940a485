/*
 * Draws the entry for the catalog boost at _boostIndex from the player's stock and boost slots.
 * Enabling hands the boost to Init; later EquipBoost.RefreshSlots calls UpdateUI after its buttons
 * move a boost, and choosing the entry goes back to EquipBoost.OnSelectItem.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>One plain boost of the boost list: its stock, its equipped mark and its description.</summary>
public class EquipBoostSlot : EquipItemSlot
{
    public int _boostIndex;
    public EquipBoost? _equipBoost;
    public Text? _tNum;
    public Text? _tDesc;
    public GameObject? _equippedMark;
    public bool _isShopMode;

    protected override void OnEnable()
    {
        if (EquipListScroll.At<Consumable>(Item.consumableList, _boostIndex) is { } boost)
            Init(boost);
    }

    public override void UpdateUI()
    {
        if (_item is not Consumable boost)
            return;
        // In the shop the mark stays off, even for a boost that sits in a slot.
        UITimeBoostSlot.SetActive(_equippedMark, !_isShopMode && EquipBoost.IsEquipped(boost));
        int stock = UserData.Instance?.GetInventoryProperty(boost.id)._quantity ?? 0;
        // A stock of zero, or no player record, gives an empty label.
        ItemUI.SetText(_tNum, stock != 0 ? string.Format(CultureInfo.CurrentCulture, "{0} {1}", stock, Localization.Get("ea")) : "");
        if (_tDesc.IsAlive())
            ItemUI.SetText(_tDesc, boost._boost is { Length: > 0 } effects ? effects[0].ToFullDesc(false) : "");
        base.UpdateUI();
    }

    public override void UpdateRibbonState() => _ribbonState.Init(RibbonStateOf());

    /// <summary>2 equipped (outside the shop), 1 in stock, 0 none held.</summary>
    public int RibbonStateOf()
    {
        if (_item is not Consumable boost)
            return 0;
        // Equipped is tested before stock, so one in a slot and three in stock gives 2.
        if (!_isShopMode && EquipBoost.IsEquipped(boost))
            return 2;
        return UserData.Instance?.HasEnoughInInventory(boost.id, 1) == true ? 1 : 0;
    }

    public override void OnButtonSelect() => _equipBoost?.OnSelectItem(_boostIndex);
}
