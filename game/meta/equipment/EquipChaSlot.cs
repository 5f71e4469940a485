using Engine;

namespace QorvPackage.Talvor;

/// <summary>One entry of the character list, bound to its index of the catalog's character list.</summary>
public class EquipChaSlot : EquipItemSlot
{
    public int _chaIndex;
    public GameObject? _equippedMark;
    public EquipCha? _equipCha;

    protected override void OnEnable()
    {
        List<Item> entries = Item.characterList;
        if (_chaIndex >= 0 && _chaIndex < entries.Count)
            Init(entries[_chaIndex]);
    }

    public void OnLocalize() => UpdateUI();

    public override void UpdateUI()
    {
        if (_item != null && _equippedMark.IsAlive())
            _equippedMark!.SetActive(IsEquipped());
        base.UpdateUI();
    }

    /// <summary>0 locked, 2 worn, 1 unlocked and not worn.</summary>
    public override void UpdateRibbonState() => _ribbonState.Init(!IsUnlocked() ? 0 : IsEquipped() ? 2 : 1);

    public override void OnButtonSelect()
    {
        if (_equipCha.IsAlive())
            _equipCha!.OnSelectItem(_chaIndex);
    }

    private bool IsEquipped() => _item != null && UserData.Instance is { } record && record._character.Value == _item.id;
}
