using Engine;

namespace QorvPackage.Talvor;

/// <summary>One entry of the character list, bound to its index of the catalog's character list.</summary>
public class EquipChaSlot : EquipOutfitSlot
{
    public int _chaIndex;
    public EquipCha? _equipCha;

    protected override int ListIndex => _chaIndex;
    protected override List<Item> CatalogList => Item.characterList;
    protected override bool PlaysSelectSound => false;
    protected override bool IsEquipped(UserData record) => record._character.Value == _item!.id;

    protected override void SelectOnScreen()
    {
        if (_equipCha.IsAlive())
            _equipCha!.OnSelectItem(_chaIndex);
    }
}
