using Engine;

namespace QorvPackage.Talvor;

/// <summary>One entry of the glove list, bound to its index of the catalog's glove list.</summary>
public class EquipGloveSlot : EquipOutfitSlot
{
    public int _gloveIndex;
    public EquipGlove? _equipGlove;

    protected override int ListIndex => _gloveIndex;
    protected override List<Item> CatalogList => Item.gloveList;
    protected override bool IsEquipped(UserData record) => record._glove.Value == _item!.id;

    protected override void SelectOnScreen()
    {
        if (_equipGlove.IsAlive())
            _equipGlove!.OnSelectItem(_gloveIndex);
    }
}
