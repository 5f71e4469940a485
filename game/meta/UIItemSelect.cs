using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A quick selector: every item of one kind, whether unlocked or not, in the slots under
/// <see cref="_aSlotList"/>, with the current one highlighted. The list buttons report the
/// entry picked through <see cref="ISelectReciever"/>.
/// </summary>
public abstract class UIItemSelect : Behaviour, ISelectReciever
{
    /// <summary>Parent of the slot objects; its children with a <see cref="UIItemSlot"/> take the entries in order.</summary>
    public Transform? _aSlotList;

    /// <summary>Highlights the current entry.</summary>
    public Tab? _selectValue;

    /// <summary>The catalog list shown.</summary>
    protected abstract List<Item> Entries { get; }

    /// <summary>The id of the current entry.</summary>
    protected abstract string? CurrentId { get; }

    protected override void OnEnable() => Redraw();

    /// <summary>Highlights the current entry (nothing when it is not listed) and fills the slots.</summary>
    public virtual void Redraw()
    {
        List<Item> entries = Entries;
        if (_selectValue.IsAlive())
            _selectValue!.Select(IndexOf(CurrentId));
        if (!_aSlotList.IsAlive())
            return;
        int next = 0;
        for (int i = 0; i < _aSlotList!.childCount && next < entries.Count; i++)
        {
            UIItemSlot? slot = _aSlotList.GetChild(i).GetComponent<UIItemSlot>();
            if (slot != null)
                slot.Init(entries[next++]);
        }
    }

    public abstract void SelectOf(int selectNum);

    public void ActionOf(int selectNum) { }

    /// <summary>The slot that took entry <paramref name="entry"/>: the entry-th child carrying a slot; none past the last.</summary>
    protected UIItemSlot? SlotOf(int entry)
    {
        if (!_aSlotList.IsAlive() || entry < 0)
            return null;
        int n = 0;
        for (int i = 0; i < _aSlotList!.childCount; i++)
        {
            UIItemSlot? slot = _aSlotList.GetChild(i).GetComponent<UIItemSlot>();
            if (slot != null && n++ == entry)
                return slot;
        }
        return null;
    }

    protected int IndexOf(string? id)
    {
        List<Item> entries = Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].id == id)
                return i;
        return -1;
    }

    /// <summary>The entry picked, or none for a number outside the list.</summary>
    protected Item? EntryAt(int selectNum)
    {
        List<Item> entries = Entries;
        return selectNum >= 0 && selectNum < entries.Count ? entries[selectNum] : null;
    }

    /// <summary>
    /// A pick of a locked character or glove: the lists show every item, but one the player has not
    /// unlocked is not equipped for free. The highlight goes back to the equipped entry.
    /// </summary>
    protected bool RefusedLocked(Item item)
    {
        if (EquipItemList.IsUnlocked(item))
            return false;
        ToasterMessage.Instance?.PopMessage(Localization.Get(LockedToast), null, "clickOut");
        Redraw();
        return true;
    }

    public const string LockedToast = "stillLocked";

    /// <summary>The record is to be saved, and the screens that show the equipment redraw it at once.</summary>
    protected static void MarkRecordChanged()
    {
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
        GameState.Instance?._OnSelectedItemChange.Raise();
    }
}
