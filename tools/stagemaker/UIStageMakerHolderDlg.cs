namespace QorvPackage.Talvor.StageMaker;

/// <summary>Lays a holder type over a stretch of holders. With the one type there is, no holder data changes and nothing is saved.</summary>
public class UIStageMakerHolderDlg : UIStageMakerRangeDlg
{
    public int _holderIndex;

    public HolderType SelectedHolder() => HolderType.Normal;

    public void OnToggleItem(int index) => _holderIndex = index;

    public void OnButtonHolderTypeArragne() => Walk(FillWalk(Count, inclusiveStep: false), static p => p);

    public void OnButtonHolderTypeRemove() => Walk(RemoveWalk(), static p => p);
}
