/*
 * Counts down a pet's lend time from a timer entity looked up by pet id. Init and the pet timer
 * event both go through Refresh, which fetches the entity and shows the anchor, while OnUpdate
 * rewrites the label and hides the anchor once time runs out. The event is listened to only while
 * the component is enabled.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The remaining lend time of a pet, shown while the pet is lent. A pet owned for good has no
/// lend time and shows nothing.
/// </summary>
public class PetRemainTimer : UpdatableBehaviour
{
    public GameObject? _anchor;
    public Text? _tTimer;
    public TimerEntity _tEntity;
    public int oldSec;
    public string _petID = "";

    /// <summary>
    /// Keeps the instance subscribed to, so that DoOnDisable unsubscribes from that same one even
    /// if GameState.Instance has changed since.
    /// </summary>
    [NonSerialized] private GameState? _subscribedState;
    [NonSerialized] private Action<Pet>? _onStart;

    public void Init(string petID)
    {
        _petID = petID;
        Refresh();
        if (!_tEntity.isValidate)
            UITimeBoostSlot.SetActive(_anchor, false);
    }

    public void OnPetShopStateChange(Pet pet)
    {
        if (pet.id == _petID)
            Refresh();
    }

    protected override void DoOnEnable()
    {
        _subscribedState = GameState.Instance;
        if (_subscribedState == null)
            return;
        _onStart ??= OnPetShopStateChange;
        _subscribedState._onPetTimerStart.Listener += _onStart;
    }

    protected override void DoOnDisable()
    {
        if (_subscribedState != null && _onStart != null)
            _subscribedState._onPetTimerStart.Listener -= _onStart;
        _subscribedState = null;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (_tEntity.isValidate && !TimerCountdown.Step(_tEntity, currentRealTime, _tTimer, ref oldSec))
            UITimeBoostSlot.SetActive(_anchor, false);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    private void Refresh()
    {
        Pet? pet = Item.dict != null && Item.dict.TryGetValue(_petID ?? "", out Item? item) ? item as Pet : null;
        // An unknown id, an item that is not a pet and a pet owned for good all end up as the null
        // timer.
        _tEntity = pet == null || pet.IsOwnedForGood() ? TimerEntity.Null : Timer.GetTimerEntity(pet._timerId);
        if (!_tEntity.isValidate)
            return;
        // Zero forces the first label write: with 59.2 seconds left, Step rounds up to 60, which
        // differs from 0.
        oldSec = 0;
        UITimeBoostSlot.SetActive(_anchor, true);
    }
}
