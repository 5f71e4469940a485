using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A gauge that grows and shrinks with a pulse: its transform scaled by a curve over the same time.</summary>
public class ObsTimerGauge : UpdatableBehaviour
{
    public AnimationCurve _scaleGauge = new();

    /// <summary>Scaled by the curve.</summary>
    public Transform? _gauge;

    [NonSerialized] public float _startTime;
    [NonSerialized] public float _timeSpeed = 1f;
    [NonSerialized] public int _oldNum = -1;

    public void Init(float startTime, float timeSpeed)
    {
        _startTime = startTime;
        _timeSpeed = timeSpeed;
        _oldNum = -1;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_gauge.IsAlive()) return;
        float s = _scaleGauge.Evaluate(_timeSpeed * (currentTime - _startTime));
        _gauge!.localScale = new Vector3(s, s, s);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
