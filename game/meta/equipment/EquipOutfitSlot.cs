using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// An entry of the character, glove or accessory list: bound to an index of its catalog list,
/// marked while worn, and handing a press to its own screen.
/// </summary>
public abstract class EquipOutfitSlot : EquipItemSlot
{
    public const string SelectSound = "select";

    public GameObject? _equippedMark;

    /// <summary>The slot's position in <see cref="CatalogList"/>, as the scene sets it.</summary>
    protected abstract int ListIndex { get; }

    protected abstract List<Item> CatalogList { get; }

    protected abstract bool IsEquipped(UserData record);

    /// <summary>Tells the owning screen that this slot was chosen.</summary>
    protected abstract void SelectOnScreen();

    protected virtual bool PlaysSelectSound => true;

    protected override void OnEnable()
    {
        List<Item> entries = CatalogList;
        if (ListIndex >= 0 && ListIndex < entries.Count)
            Init(entries[ListIndex]);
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
        SelectOnScreen();
        if (PlaysSelectSound)
            Audio.PlayOneShot(SelectSound);
    }

    private bool IsEquipped() => _item != null && UserData.Instance is { } record && IsEquipped(record);
}
