/*
 * Ties a list entry to the pet at its index: enabling looks the pet up, draws it and listens for
 * lends that end, and disabling stops listening. A redraw rereads the user record and the flags,
 * so the marks and the ribbon follow them. A press stores the pet as the preview and passes the
 * index to the owning list.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>One pet of the pet list: its equipped mark, the free mark of an unused first bring and the remaining lend time.</summary>
public class EquipPetSlot : EquipItemSlot
{
    public int _petIndex;
    public GameObject? _equippedMark;
    public GameObject? _oFreeMark;
    public EquipPet? _equipPet;

    [NonSerialized] public Pet? _pet;

    /// <summary>
    /// Keeps the instance that was subscribed to, so that OnDisable detaches from that same one
    /// whatever GameState.Instance holds by then.
    /// </summary>
    [NonSerialized] private GameState? _subscribed;
    [NonSerialized] private Action<Pet>? _onTimerEnd;

    protected override void OnEnable()
    {
        _pet = EquipListScroll.At<Pet>(Item.petList, _petIndex);
        if (_pet != null)
        {
            // _pet must be set before this call, because Init runs UpdateUI, which returns at once
            // while _pet is null.
            Init(_pet);
            GetComponent<PetRemainTimer>()?.Init(_pet.id);
        }
        _subscribed = GameState.Instance;
        if (_subscribed == null)
            return;
        _onTimerEnd ??= OnPetTimerEnd;
        _subscribed._onPetTimerEnd.Listener += _onTimerEnd;
    }

    protected override void OnDisable()
    {
        if (_subscribed != null && _onTimerEnd != null)
            _subscribed._onPetTimerEnd.Listener -= _onTimerEnd;
        _subscribed = null;
    }

    public override void UpdateUI()
    {
        if (_pet == null)
            return;
        UITimeBoostSlot.SetActive(_equippedMark, UserData.Instance?._pet.Value == _pet.id);
        UITimeBoostSlot.SetActive(_oFreeMark, !PetLending.FreeBringUsed(_pet));
        base.UpdateUI();
    }

    public override void UpdateRibbonState() => _ribbonState.Init(RibbonStateOf());

    /// <summary>0 locked, 2 unlocked and equipped, 1 unlocked.</summary>
    public int RibbonStateOf()
    {
        if (_pet == null || !EquipPet.IsUnlocked(_pet))
            return 0;
        return UserData.Instance?._pet.Value == _pet.id ? 2 : 1;
    }

    public override void OnButtonSelect()
    {
        // Stored before the list is told, since the stats panel reads _selectedPet when the
        // selection is announced.
        if (GameState.Instance is { } state)
            state._selectedPet = _pet;
        _equipPet?.OnSelectItem(_petIndex);
        Audio.PlayOneShot("select");
    }

    private void OnPetTimerEnd(Pet pet)
    {
        if (pet == _pet)
        {
            GetComponent<PetRemainTimer>()?.Init(pet.id);
            UpdateUI();
        }
    }
}
