using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The accessory list: choosing only previews; the equip button puts the accessory on (the one
/// worn longest comes off when all places are taken) and the unequip button takes it off.
/// Nothing is selected while no accessory is worn.
/// </summary>
public class EquipAcc : EquipItemList
{
    protected override ItemType Kind => ItemType.Accessory;
    protected override List<Item> Entries => Item.accessoryList;

    protected override int EquippedIndex() =>
        UserData.Instance?._accessoryList is { Count: > 0 } worn ? IndexOf(worn[0]) : -1;

    public override bool IsEquipped(Item item) =>
        UserData.Instance?._accessoryList is { } worn && worn.Contains(item.id);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GameState.Instance != null)
            GameCoreState.Instance?.mSaveUserData(false);
    }

    // Accessories are worn by their button, not by choosing them.
    public override void OnSelectItem(int index) => ShowSelection(index)?._OnSelectedItemChange.Raise();

    public override void OnButtonEquip()
    {
        if (SelectedItem() is not { } item || !IsUnlocked(item) || UserData.Instance is not { } record)
            return;
        List<string> worn = record._accessoryList ??= new List<string>();
        if (worn.Contains(item.id))
            return;
        int most = PrefTalvor.Instance?._maxAccessoryNum ?? 0;
        while (worn.Count > 0 && worn.Count >= most)
            worn.RemoveAt(0);
        worn.Add(item.id);
        UpdateUI();
        RefreshSlots();
        GameState.Instance?.SnapEffectStructOfEquippedItem();
        RaiseSelectedIndex();
        MarkRecordChanged();
    }

    public void OnButtonUnequip()
    {
        if (SelectedItem() is { } item && UserData.Instance?._accessoryList is { } worn)
            worn.Remove(item.id);
        UpdateUI();
        RefreshSlots();
        if (GameState.Instance is { } state)
        {
            state._disableItemPreview = true;
            state._OnSelectedItemChange.Raise();
            RaiseSelectedIndex();
            state._disableItemPreview = false;
            state.SnapEffectStructOfEquippedItem();
        }
        MarkRecordChanged();
    }

    public override void RepositionSelectMark(int index)
    {
        base.RepositionSelectMark(index);
        if (_selectMark.IsAlive())
            _selectMark!.gameObject.SetActive(index >= 0);
    }

    protected override void OnDisable()
    {
        if (GameState.Instance is { } state)
            state._selectedItemIndex.Value = EquippedIndex();
    }
}
