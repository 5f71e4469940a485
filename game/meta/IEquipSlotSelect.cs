namespace QorvPackage.Talvor;

/// <summary>A screen told which of its equip slots was pressed.</summary>
public interface IEquipSlotSelect
{
    void SelectSlot(UIItemEquipSlot slot);
}
