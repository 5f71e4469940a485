using Engine;

namespace QorvPackage.Talvor;

/// <summary>The character list: an unlocked climber is worn the moment it is chosen; a locked one shows its trophy threshold.</summary>
public class EquipCha : EquipItemList
{
    protected override ItemType Kind => ItemType.Character;
    protected override List<Item> Entries => Item.characterList;
    protected override int EquippedIndex() => IndexOf(UserData.Instance?._character.Value);
    public override bool IsEquipped(Item item) => UserData.Instance?._character.Value == item.id;

    // Unlike the other lists, the character is worn before the selection change is told.
    public override void OnSelectItem(int index)
    {
        if (ShowSelection(index) is not { } state)
            return;
        if (SelectedItem() is { } item && IsUnlocked(item))
            OnButtonEquip();
        state._OnSelectedItemChange.Raise();
    }

    public override void OnButtonEquip()
    {
        if (SelectedItem() is not { } item || !IsUnlocked(item) || UserData.Instance is not { } record)
            return;
        record._character.Value = item.id;
        UpdateUI();
        RefreshSlots();
        GameState.Instance?.SnapEffectStructOfEquippedItem();
        PlayerState.Main?.UseCharacter(item.id);
        MarkRecordChanged();
    }

    protected override void OnDisable()
    {
        if (GameState.Instance is not { } state)
            return;
        state._selectedItemIndex.Value = EquippedIndex();
        UserData.Instance?._character.Raise();
        GameCoreState.Instance?.mSaveUserData(false);
    }
}
