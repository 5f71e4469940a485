using Engine;

namespace QorvPackage;

/// <summary>Gives its object back to its pool a set time after it is shown.</summary>
public class TimeToDespawnUpdatable : UpdatableBehaviour
{
    public string poolName = "";
    /// <summary>Waits under the pool's own object rather than where it was.</summary>
    public bool despawnToPool;
    public float destroyTime;
    public bool isRealTime;
    public float endTime;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (endTime >= (isRealTime ? currentRealTime : currentTime)) return;
        if (despawnToPool) Utility.DespawnToPool(poolName, transform, true);
        else Utility.Despawn(poolName, transform, true);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void DoOnEnable() => endTime = CurveTiming.Now(isRealTime) + destroyTime;
}
