/*
 * Shows whether a timed boost is running and counts its timer down. Enabling caches the timer
 * entity and subscribes to timer starts and completions, whose handlers replace that entity.
 * UpdateUI turns it into _hasTimerActive, which lets Update step the gauge and label each frame.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>One timed boost of the boost list: its running mark and, while its timer runs, a count-down label and gauge.</summary>
public class EquipBoostTimerSlot : EquipItemSlot
{
    public int _boostIndex;
    public EquipBoost? _equipBoost;
    public GameObject? _equippedMark;
    public GameObject? _oTimer;
    public Transform? _aTimeGauge;
    public Text? _tTimer;
    public TimerEntity _timer;
    public int _oldSec;
    public bool _hasTimerActive;

    [NonSerialized] private Action<TimerEntity>? _onStart;
    [NonSerialized] private Action<TimerEntity>? _onEnd;

    /// <summary>
    /// While _item holds no consumable, the catalog entry at _boostIndex is used.
    /// </summary>
    private Consumable? Boost => _item as Consumable ?? EquipListScroll.At<Consumable>(Item.consumableList, _boostIndex);

    protected override void OnEnable()
    {
        if (Boost is not { } boost)
            return;
        _timer = Timer.GetTimerEntity(boost._timerId);
        Init(boost);
        _onStart ??= OnTimerStart;
        _onEnd ??= OnTimerEnd;
        Timer.OnNewStartTimer.Listener += _onStart;
        Timer.OnCompleteTimer.Listener += _onEnd;
    }

    protected override void OnDisable()
    {
        // With the flag cleared, the next UpdateUI on a running timer sets the countdown up anew.
        _hasTimerActive = false;
        if (_onStart != null)
            Timer.OnNewStartTimer.Listener -= _onStart;
        if (_onEnd != null)
            Timer.OnCompleteTimer.Listener -= _onEnd;
    }

    public void OnTimerStart(TimerEntity entity)
    {
        if (!entity.isValidate || Boost is not { } boost || entity.id != boost._timerId)
            return;
        _timer = entity;
        UpdateRibbonState();
        UpdateUI();
    }

    public void OnTimerEnd(TimerEntity entity)
    {
        if (!entity.isValidate || Boost is not { } boost || entity.id != boost._timerId)
            return;
        // UpdateUI shows or hides the countdown by _timer alone, so clearing it hides the
        // countdown whatever Timer still returns for the id.
        _timer = TimerEntity.Null;
        UpdateRibbonState();
        UpdateUI();
    }

    public override void UpdateUI()
    {
        if (Boost is not { } boost)
            return;
        UITimeBoostSlot.SetActive(_equippedMark, Timer.GetTimerEntity(boost._timerId).isValidate);
        if (!_timer.isValidate)
        {
            _hasTimerActive = false;
            UITimeBoostSlot.SetActive(_oTimer, false);
        }
        else if (!_hasTimerActive)
        {
            // The seconds left are clamped to zero or more, so -100 never matches and the first
            // step writes the label.
            _oldSec = -100;
            UITimeBoostSlot.SetActive(_oTimer, true);
            _hasTimerActive = true;
        }
        base.UpdateUI();
    }

    public override void UpdateRibbonState() => _ribbonState.Init(RibbonStateOf());

    /// <summary>2 while the boost's timer runs, else 0.</summary>
    public int RibbonStateOf() => Boost is { } boost && Timer.GetTimerEntity(boost._timerId).isValidate ? 2 : 0;

    public override void OnButtonSelect()
    {
        _equipBoost?.OnSelectItem(_boostIndex);
        Audio.PlayOneShot("select");
    }

    protected override void Update() => StepCountdown(Time.realtimeSinceStartup);

    /// <summary>One frame of the count-down on the real clock: the gauge every frame, the label once a whole second.</summary>
    public void StepCountdown(float currentRealTime)
    {
        if (!_hasTimerActive)
            return;
        float left = MathF.Max(0f, _timer.realEndTime - currentRealTime);
        // With 150 of 600 seconds left the gauge scales to 0.25; a zero duration gives 0 instead
        // of a division by zero.
        if (_aTimeGauge.IsAlive())
            _aTimeGauge!.localScale = new Vector3(_timer.duration > 0f ? left / _timer.duration : 0f, 1f, 1f);
        // Rounding up turns 12.3 seconds into 13, and the label is next written when 12.0 or less
        // remain.
        int seconds = (int)MathF.Ceiling(left);
        if (seconds == _oldSec)
            return;
        _oldSec = seconds;
        ItemUI.SetText(_tTimer, left.ToTimeFormatted(0));
    }
}
