/*
 * Equips the picked character by writing its id to the user record and then applying it to the
 * main player; a missing or refused entry changes nothing.
 */
namespace QorvPackage.Talvor;

/// <summary>The quick character list: picking an unlocked one equips it.</summary>
public class UICharacterSelect : UIItemSelect
{
    protected override List<Item> Entries => Item.characterList;
    protected override string? CurrentId => UserData.Instance?._character.Value;

    public override void SelectOf(int selectNum)
    {
        if (EntryAt(selectNum) is not { } item || UserData.Instance is not { } record || RefusedLocked(item))
            return;
        record._character.Value = item.id;
        PlayerState.Main?.UseCharacter(item.id);
        MarkRecordChanged();
    }
}
