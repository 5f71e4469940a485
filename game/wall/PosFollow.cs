/*
 * Moves its object through a stored position, _lerpPos, which snaps to the target on enable and
 * then closes part of the gap each update.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>Follows a target's position with easing.</summary>
public class PosFollow : UpdatableBehaviour
{
    public Transform? _target;
    public float _lerpSpeed;
    public Vector3 _lerpPos;

    protected override void DoOnEnable()
    {
        if (_target)
            _lerpPos = _target!.position;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_target)
            return;
        // The clamp stops a long frame overshooting: at speed 5, 0.02 s covers a tenth of the gap,
        // 0.2 s or more all of it.
        _lerpPos = Vector3.Lerp(_lerpPos, _target!.position, Mathf.Clamp01(_lerpSpeed * deltaTime));
        transform.position = _lerpPos;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
