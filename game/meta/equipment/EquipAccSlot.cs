using Engine;

namespace QorvPackage.Talvor;

/// <summary>One entry of the accessory list, bound to its index of the catalog's accessory list.</summary>
public class EquipAccSlot : EquipOutfitSlot
{
    public int _accIndex;
    public EquipAcc? _equipAcc;

    protected override int ListIndex => _accIndex;
    protected override List<Item> CatalogList => Item.accessoryList;
    protected override bool IsEquipped(UserData record) => record._accessoryList?.Contains(_item!.id) == true;

    protected override void SelectOnScreen()
    {
        if (_equipAcc.IsAlive())
            _equipAcc!.OnSelectItem(_accIndex);
    }
}
