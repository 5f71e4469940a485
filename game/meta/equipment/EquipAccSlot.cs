using Engine;

namespace QorvPackage.Talvor;

/// <summary>One entry of the accessory list, bound to its index of the catalog's accessory list.</summary>
public class EquipAccSlot : EquipItemSlot
{
    public const string SelectSound = "select";

    public int _accIndex;
    public GameObject? _equippedMark;
    public EquipAcc? _equipAcc;

    protected override void OnEnable()
    {
        List<Item> entries = Item.accessoryList;
        if (_accIndex >= 0 && _accIndex < entries.Count)
            Init(entries[_accIndex]);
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
        if (_equipAcc.IsAlive())
            _equipAcc!.OnSelectItem(_accIndex);
        Audio.PlayOneShot(SelectSound);
    }

    private bool IsEquipped() => _item != null && UserData.Instance is { } record && record._accessoryList?.Contains(_item.id) == true;
}
