/*
 * Takes a boost's timer through Init, steps its count-down in OnUpdate until the timer ends and
 * the object is hidden, and opens a modal with the boost's details when tapped.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>One running time boost on the side badge, with its count-down; it hides when its timer runs out.</summary>
public class UITimeBoostBadgeSlot : UpdatableBehaviour
{
    public Text? _tTimer;
    public TimerEntity _tEntity;
    public string _boostId = "";
    public int oldSec;

    public void Init(string boostId, TimerEntity tEntity)
    {
        _boostId = boostId;
        _tEntity = tEntity;
        // A valid timer restarts oldSec at 0 for the new count-down; an invalid one hides the
        // whole object below.
        if (tEntity.isValidate)
            oldSec = 0;
        UITimeBoostSlot.SetActive(gameObject, tEntity.isValidate);
    }

    public void OnButtonSelect()
    {
        // Nothing opens while a focused action is active or when the id names no consumable.
        if (GameState.Instance is { _focusedActionActived: true } || UITimeBoostBuy.Boost(_boostId) is not { } boost)
            return;
        UITimeBoostBuy.OpenModal(new ModalContents
        {
            contents = boost._showcaseSpr,
            title = Localization.Get("boost"),
            message = string.Format("{0}\n<size=75%>{1}</size>", Localization.Get(boost._nameCode), UITimeBoostBuy.EffectLines(boost)),
            yesCaption = Localization.Get("close"),
        });
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        // The validity test comes first, so Step runs only for a valid timer; its false result
        // hides the badge entry.
        if (_tEntity.isValidate && !TimerCountdown.Step(_tEntity, currentRealTime, _tTimer, ref oldSec))
            UITimeBoostSlot.SetActive(gameObject, false);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
