/*
 * Shows one boost of the list from the timer handed to Init, counts it down in OnUpdate, and
 * passes a tap on to the parent list, which opens the modal and calls ActiveEffect once the boost
 * starts.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>One time boost on the boost list: its free badge, its running mark and its count-down.</summary>
public class UITimeBoostSlot : UpdatableBehaviour
{
    public UITimeBoostBuy? _parent;
    public GameObject? _oTimer;
    public Text? _tTimer;
    public GameObject? _oFreeBadge;
    public GameObject? _oActived;
    public TimerEntity _tEntity;
    public string _boostId = "";
    public GameObject? _oActiveEffect;
    public int oldSec;

    public void Init(string boostId, TimerEntity tEntity)
    {
        _boostId = boostId;
        _tEntity = tEntity;
        bool running = tEntity.isValidate;
        if (running)
            oldSec = 0;
        SetActive(_oTimer, running);
        SetActive(_oActived, running);
        UpdateUI();
        // A refresh of a running boost ends its start effect, so ActiveEffect has to be called
        // after Init.
        if (running)
            SetActive(_oActiveEffect, false);
    }

    public void UpdateUI() => SetActive(_oFreeBadge, !UITimeBoostBuy.FreeUseTaken(_boostId));

    public void ActiveEffect() => SetActive(_oActiveEffect, true);

    public void OnButtonSelect() => _parent?.OnSelectSlot(this);

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_tEntity.isValidate)
            return;
        // When Step returns false, both marks go off; the free badge is left alone, as it depends
        // on the flag and not on the timer.
        if (!TimerCountdown.Step(_tEntity, currentRealTime, _tTimer, ref oldSec))
        {
            SetActive(_oTimer, false);
            SetActive(_oActived, false);
        }
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    internal static void SetActive(GameObject? target, bool on)
    {
        // SetActive is skipped when the object already has the wanted state, so repeated refreshes
        // cause no needless switching.
        if (target.IsAlive() && target!.activeSelf != on)
            target.SetActive(on);
    }
}
