using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>Turns its object about the z axis so that its x axis points at the target in the wall's plane.</summary>
public class LookAtTargetZ : UpdatableBehaviour
{
    public Transform? _target;
    public Transform? _trans;

    protected override void DoOnEnable() => _trans = transform;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_target || !_trans)
            return;
        Vector3 d = _target!.position - _trans!.position;
        _trans.localEulerAngles = new Vector3(0f, 0f, new Vector2(d.X, d.Y).Angle());
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
