namespace QorvPackage.Talvor;

/// <summary>The quick glove list: picking an unlocked one equips it and puts it on the climber at once.</summary>
public class UIGloveSelect : UIItemSelect
{
    protected override List<Item> Entries => Item.gloveList;
    protected override string? CurrentId => UserData.Instance?._glove.Value;

    public override void SelectOf(int selectNum)
    {
        if (EntryAt(selectNum) is not { } item || UserData.Instance is not { } record || RefusedLocked(item))
            return;
        record._glove.Value = item.id;
        PlayerState.Main?.UseGlove(item.id);
        Tools.PlaceGloveOnPlayerCha();
        Redraw();
        MarkRecordChanged();
    }
}
