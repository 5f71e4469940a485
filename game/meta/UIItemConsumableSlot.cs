using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A boost in a list: its stock and, in the equip list, whether it fills the chosen slot or is equipped at all.</summary>
public class UIItemConsumableSlot : UIItemSlot
{
    public Text? _tQuantity;

    /// <summary>The slot stands in the equip list, which marks what is equipped.</summary>
    public bool _equipList;

    public GameObject? _aIsThisSlot;
    public GameObject? _aIsEquipped;

    [NonSerialized] public bool _isThisSlot;
    [NonSerialized] public bool _isEquipped;

    public override void UpdateUI()
    {
        base.UpdateUI();
        if (_item == null)
            return;
        if (_equipList)
        {
            List<Consumable>? equipped = PlayerState.Main?._consumable;
            int slot = GameState.Instance?._currentSelectConsumableSlot ?? -1;
            _isThisSlot = equipped != null && slot >= 0 && slot < equipped.Count && equipped[slot] == _item;
            _isEquipped = equipped != null && _item is Consumable boost && equipped.Contains(boost);
            if (_aIsThisSlot.IsAlive())
                _aIsThisSlot!.SetActive(_isThisSlot);
            if (_aIsEquipped.IsAlive())
                _aIsEquipped!.SetActive(_isEquipped);
        }
        int stock = UserData.Instance?.GetInventoryProperty(_item.id)._quantity ?? 0;
        ItemUI.SetText(_tQuantity, stock.ToString(CultureInfo.CurrentCulture));
    }
}
