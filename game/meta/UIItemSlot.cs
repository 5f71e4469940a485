using Engine;

namespace QorvPackage.Talvor;

/// <summary>One entry of an item list: the item's name and its boost lines.</summary>
public class UIItemSlot : Behaviour
{
    public Text? _tName;
    public Text? _tBoost;
    public Item? _item;

    /// <summary>Optional: shown on a climber or glove the player has not unlocked, which the quick lists do not equip.</summary>
    public GameObject? _oLock;

    public void Init(Item item)
    {
        _item = item;
        UpdateUI();
    }

    public virtual void UpdateUI()
    {
        if (_item == null)
            return;
        ItemUI.SetText(_tName, Localization.Get(_item._nameCode));
        EffectOption[] boosts = _item._boost ?? [];
        var lines = new string[boosts.Length];
        for (int i = 0; i < boosts.Length; i++)
            lines[i] = boosts[i].ToString();
        ItemUI.SetText(_tBoost, string.Join("\n", lines));
        if (_oLock.IsAlive())
            _oLock!.SetActive(_item._type is ItemType.Character or ItemType.Glove && !EquipItemList.IsUnlocked(_item));
    }
}
