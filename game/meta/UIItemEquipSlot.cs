using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// An equip slot of the ready screen: empty, or the picture of the glove or boost in it, which
/// flashes when the slot shows a different item than the last time. A press goes to the screen.
/// </summary>
public class UIItemEquipSlot : Behaviour
{
    public const string SelectSound = "select";

    /// <summary>The object whose <see cref="IEquipSlotSelect"/> hears the presses.</summary>
    public GameObject? _selectReciever;

    /// <summary>0 empty, 1 filled.</summary>
    public Tab? _stateTab;

    public Image? _iItem;
    public GameObject? _oActiveEffect;
    public Item? _item;

    /// <summary>Id of the item shown last.</summary>
    public string _lastBoost = "";

    public IEquipSlotSelect? SelectReciever => _selectReciever.IsAlive() ? _selectReciever!.GetComponent<IEquipSlotSelect>() : null;

    public void Init(Item? item)
    {
        _item = item;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_oActiveEffect.IsAlive())
            _oActiveEffect!.SetActive(false);
        if (_item == null)
        {
            Select(0);
            return;
        }
        Select(1);
        if (_iItem.IsAlive())
        {
            _iItem!.sprite = _item._showcaseSpr;
            // No picture shows nothing rather than a blank square.
            _iItem.enabled = _item._showcaseSpr != null;
        }
        if (_oActiveEffect.IsAlive() && _item.id != _lastBoost)
            _oActiveEffect!.SetActive(true);
        _lastBoost = _item.id;
    }

    public void OnButtonSelect()
    {
        Audio.PlayOneShot(SelectSound);
        SelectReciever?.SelectSlot(this);
    }

    private void Select(int state)
    {
        if (_stateTab.IsAlive())
            _stateTab!.Select(state);
    }
}
