using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>Holds its target's world rotation at fixed Euler angles in every pass it takes part in.</summary>
public class RotFixUpdatable : UpdatableBehaviour
{
    public Transform? target;
    public Vector3 _rot;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => Pin();

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) => Pin();

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => Pin();

    private void Pin()
    {
        target ??= transform;
        if (target.IsAlive()) target.eulerAngles = _rot;
    }
}
