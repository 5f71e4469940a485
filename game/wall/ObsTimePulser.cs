using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A pulse over time: its curve read at the game time since its phase, and callbacks told when
/// the value crosses the pulse level and the effect level, upward (true) or downward (false).
/// </summary>
public class ObsTimePulser : UpdatableBehaviour
{
    /// <summary>Pulse value over curve time.</summary>
    public AnimationCurve _pulseCurve = new();

    /// <summary>Level at which the pulse is up.</summary>
    public float _pulseValue = 1f;

    /// <summary>Level at which the visible effect is up.</summary>
    public float _pulseEffectValue = 0.8f;

    /// <summary>The game time at which the curve is at 0.</summary>
    [NonSerialized] public float _startTime;

    /// <summary>Curve time per second.</summary>
    [NonSerialized] public float _timeSpeed = 1f;

    /// <summary>Curve value of the previous frame.</summary>
    [NonSerialized] public float _oldValue;

    [NonSerialized] public Action<bool>? _pulseCallback;
    [NonSerialized] public Action<bool>? _pulseEffectCallback;

    /// <summary>A new pulse: its callbacks, phase and speed; it starts from the value 0.</summary>
    public void Init(Action<bool> pulseCallback, Action<bool> pulseEffectCallback, float startTime, float timeSpeed)
    {
        _pulseCallback = pulseCallback;
        _pulseEffectCallback = pulseEffectCallback;
        _startTime = startTime;
        _timeSpeed = timeSpeed;
        _oldValue = 0f;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (_pulseCallback is null) return;
        float v = _pulseCurve.Evaluate(_timeSpeed * (currentTime - _startTime));
        Cross(_pulseValue, v, _pulseCallback);
        if (_pulseEffectCallback is not null) Cross(_pulseEffectValue, v, _pulseEffectCallback);
        _oldValue = v;
    }

    private void Cross(float level, float v, Action<bool> callback)
    {
        if (_oldValue < level && level <= v) callback(true);
        else if (v < level && level <= _oldValue) callback(false);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
