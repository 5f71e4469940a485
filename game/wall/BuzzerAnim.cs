using Engine;

namespace QorvPackage.Talvor;

/// <summary>The goal buzzer's rise once the climber pressed it: up along its own axis at the speed its curve gives.</summary>
public class BuzzerAnim : UpdatableBehaviour
{
    /// <summary>Upward speed over the seconds since the press.</summary>
    public AnimationCurve? _moveCurve;

    public float _startTime;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (_moveCurve is null) return;
        Transform t = transform;
        t.position += t.up * (deltaTime * _moveCurve.Evaluate(currentTime - _startTime));
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void DoOnEnable() => _startTime = Time.time;
}
