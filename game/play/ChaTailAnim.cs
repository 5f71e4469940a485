using Engine;

namespace QorvPackage.Talvor;

/// <summary>Wags a tail on a spring bone: the bone axis's z follows a curve over time.</summary>
public class ChaTailAnim : UpdatableBehaviour
{
    public SpringBone? _sprintBone;
    public AnimationCurve _curve = new();

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_sprintBone.IsAlive()) return;
        _sprintBone!.boneAxis.Z = _curve.Evaluate(currentTime);
    }
}
