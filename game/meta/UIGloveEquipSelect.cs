namespace QorvPackage.Talvor;

/// <summary>The glove list of the ready screen's glove slot: picking an unlocked one equips it.</summary>
public class UIGloveEquipSelect : UIItemSelect
{
    protected override List<Item> Entries => Item.gloveList;
    protected override string? CurrentId => UserData.Instance?._glove.Value;

    public override void SelectOf(int selectNum)
    {
        if (EntryAt(selectNum) is not { } item || UserData.Instance is not { } record || RefusedLocked(item))
            return;
        record._glove.Value = item.id;
        PlayerState.Main?.UseGlove(item.id);
        MarkRecordChanged();
    }
}
