using Engine;

namespace QorvPackage.Talvor;

/// <summary>Shows a shadow while the player has a pet, and hides it when a lent pet's time runs out.</summary>
public class PetShadow : Behaviour
{
    public GameObject? _shadow;
    /// <summary>The pet it shows.</summary>
    public Pet? _pet;

    [NonSerialized] private GameState? _subscribed;
    [NonSerialized] private Action? _onChange;
    [NonSerialized] private Action<Pet>? _onTimerEnd;

    protected override void OnEnable()
    {
        if (GameState.Instance is not { } state) return;
        _onChange ??= UpdateState;
        _onTimerEnd ??= OnPetTimerEnd;
        _subscribed = state;
        state._OnSelectedItemChange.Listener += _onChange;
        state._onPetTimerEnd.Listener += _onTimerEnd;
        UpdateState();
    }

    protected override void OnDisable()
    {
        if (_subscribed == null) return;
        _subscribed._OnSelectedItemChange.Listener -= _onChange;
        _subscribed._onPetTimerEnd.Listener -= _onTimerEnd;
        _subscribed = null;
    }

    public void UpdateState()
    {
        _pet = PlayerState.Main?._pet;
        if (_shadow.IsAlive()) _shadow!.SetActive(_pet != null);
    }

    /// <summary>The shown pet's rental ended: its shadow goes, unless the pet was bought outright and stays.</summary>
    public void OnPetTimerEnd(Pet pet)
    {
        if (pet == _pet && !pet.IsOwnedForGood() && _shadow.IsAlive()) _shadow!.SetActive(false);
    }
}
