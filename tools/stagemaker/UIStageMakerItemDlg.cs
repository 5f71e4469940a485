/*
 * Sets or clears the item on a stretch of holders: OnToggleItem stores the index, SelectedItem
 * maps it to an item type, and the base class's walks apply it before one save.
 */
using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>Puts coins or power on a stretch of holders, or takes them off.</summary>
public class UIStageMakerItemDlg : UIStageMakerRangeDlg
{
    /// <summary>0 coin, 1 power.</summary>
    public int _itemIndex;

    public Toggle? _coin;
    public Toggle? _power;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_itemIndex == 1 && _power.IsAlive()) _power!.SetIsOnWithoutNotify(true);
        if (_itemIndex == 0 && _coin.IsAlive()) _coin!.SetIsOnWithoutNotify(true);
    }

    /// <summary>
    /// An index other than 0 or 1 gives None, so a fill with it clears the items it passes.
    /// </summary>
    public FieldItemType SelectedItem() => _itemIndex switch
    {
        0 => FieldItemType.Coin,
        1 => FieldItemType.Power,
        _ => FieldItemType.None,
    };

    public void OnToggleItem(int index) => _itemIndex = index;

    public void OnButtonItemArragne()
    {
        if (_state == null)
            return;
        FieldItemType item = SelectedItem();
        Walk(FillWalk(Count, inclusiveStep: false), p =>
        {
            p._itemType = item;
            return p;
        });
        _state.SaveToState();
    }

    public void OnButtonItemRemove()
    {
        if (_state == null)
            return;
        FieldItemType item = SelectedItem();
        Walk(RemoveWalk(), p =>
        {
            // Only the selected type is taken off: with coin selected, a holder carrying power
            // keeps it.
            if (p._itemType == item) p._itemType = FieldItemType.None;
            return p;
        });
        _state.SaveToState();
    }
}
