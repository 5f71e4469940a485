using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The electric shock on a holder: while its time pulse is up the holder throws its climber
/// off (its record's touch-and-retire flag is set and the holder is announced as lost at each
/// rise). A fever drops the pulse and holds it until the fever ends.
/// </summary>
public class ObsCtrElecShock : ObstacleControl
{
    private static readonly RunLocal<bool> s_isSound = new();

    public ObsTimePulser? _timePulse;

    /// <summary>Optional.</summary>
    public ObsTimerGauge? _timeGauge;

    /// <summary>The visible discharge.</summary>
    public GameObject? _eleEffect;

    /// <summary>One flag for every electric shock: a discharge sound is running.</summary>
    public static bool isSound
    {
        get => s_isSound.Value;
        set => s_isSound.Value = value;
    }

    [NonSerialized] private Action<bool>? _onPulse;
    [NonSerialized] private Action<bool>? _onPulseEffect;

    public override void Init(Holder h, HolderEvent e)
    {
        base.Init(h, e);
        if (_timePulse.IsAlive())
            _timePulse!.Init(_onPulse ??= OnTimePulse, _onPulseEffect ??= OnTimePulseEffect, e._arg1, e._arg2);
        if (_timeGauge.IsAlive()) _timeGauge!.Init(e._arg1, e._arg2);
        if (h.IsAlive()) h.OnHolderReset.Listener += HolderReset;
    }

    public void OnTimePulse(bool up)
    {
        if (up)
        {
            if (!_holder.IsAlive()) return;
            _holder!._property._touchAndRetire = true;
            Holder.OnHolderDisable.Raise(_holder);
            return;
        }
        if (_holder.IsAlive()) _holder!._property._touchAndRetire = false;
        if (_eleEffect.IsAlive()) _eleEffect!.SetActive(false);
        isSound = false;
    }

    public void OnTimePulseEffect(bool up)
    {
        if (_eleEffect.IsAlive()) _eleEffect!.SetActive(up);
        if (up && !isSound) Audio.PlayOneShotSpawning("electricity", transform.position);
        isSound = up;
    }

    public override void OnFeverStart()
    {
        OnTimePulse(false);
        if (_timePulse.IsAlive()) _timePulse!.Pause();
    }

    public override void OnFeverEnd()
    {
        if (_timePulse.IsAlive()) _timePulse!.Resume();
    }

    /// <summary>The continue on its holder: back to the pool.</summary>
    public void HolderReset() => Utility.DespawnFast(PoolNames.Obstacle, transform);

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_holder.IsAlive()) _holder!.OnHolderReset.Listener -= HolderReset;
        // Gone while up, the shock must not leave its holder throwing climbers off, nor the
        // discharge sound marked as running; and a copy returned during a fever pulses again when reused.
        bool shown = _eleEffect.IsAlive() && _eleEffect!.activeSelf;
        if (shown || (_holder.IsAlive() && _holder!._property._touchAndRetire)) OnTimePulse(false);
        if (_timePulse.IsAlive() && _timePulse!.IsPaused) _timePulse.Resume();
    }
}
