namespace QorvPackage.Talvor;

/// <summary>
/// The boost list of a ready-screen slot: the chosen boost goes in place of the one equipped at
/// <see cref="GameState._currentSelectConsumableSlot"/>. A boost is equipped only by taking one
/// from stock, and the boost it replaces or that is removed goes back to stock.
/// </summary>
public class UIMiscEquipSelect : UIItemSelect
{
    public const string OutOfStockToast = "boostBuyHint";

    /// <summary>The entry chosen last.</summary>
    public int _selectNum;

    protected override List<Item> Entries => Item.consumableList;
    protected override string? CurrentId => UserData.Instance?._recentSelectedMisc;

    public override void Redraw()
    {
        base.Redraw();
        // Nothing is chosen until the player picks when the last boost chosen is not listed.
        _selectNum = IndexOf(CurrentId);
    }

    public override void SelectOf(int selectNum)
    {
        if (EntryAt(selectNum) is not { } item || UserData.Instance is not { } record)
            return;
        record._recentSelectedMisc = item.id;
        _selectNum = selectNum;
    }

    /// <summary>Puts the chosen boost in the slot and goes back; one already equipped, or one out of stock (told by a toast), changes nothing.</summary>
    public void OnButtonSelect()
    {
        if (SlotOf(_selectNum) is not { _item: Consumable boost } slot || slot is UIItemConsumableSlot { _isEquipped: true })
            return;
        if (PlayerState.Main is not { } main || UserData.Instance is not { } record)
            return;
        if (main.HasConsumableItem(boost.id))
            return;
        if (!record.HasEnoughInInventory(boost.id, 1))
        {
            // Out of stock: the list says where one comes from rather than staying silent.
            ToasterMessage.Instance?.PopMessage(Localization.Get(OutOfStockToast), null, "clickOut");
            return;
        }
        TakeOffSelectedSlot(main, record);
        main.UseConsumableItem(boost.id, true);
        MarkRecordChanged();
        FsmEntity.currentFsm?.SendEvent(FsmEntity.BackEvent);
    }

    /// <summary>Empties the slot, the boost going back to stock, and goes back.</summary>
    public void OnButtonRemove()
    {
        if (PlayerState.Main is { } main && UserData.Instance is { } record && TakeOffSelectedSlot(main, record))
            MarkRecordChanged();
        FsmEntity.currentFsm?.SendEvent(FsmEntity.BackEvent);
    }

    private static bool TakeOffSelectedSlot(PlayerState main, UserData record)
    {
        int slot = GameState.Instance?._currentSelectConsumableSlot ?? -1;
        if (slot < 0 || slot >= main._consumable.Count || main._consumable[slot] is not { } equipped)
            return false;
        main._consumable.RemoveAt(slot);
        record.AppendToInventory(equipped.id, 1);
        return true;
    }
}
