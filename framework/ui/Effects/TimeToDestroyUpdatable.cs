/*
 * Sets a deadline on enabling, on the clock isRealTime selects, and destroys the whole game object
 * at the first update strictly past it.
 */
using Engine;

namespace QorvPackage;

/// <summary>Destroys its object a set time after it is shown.</summary>
public class TimeToDestroyUpdatable : UpdatableBehaviour
{
    public float destroyTime;
    public bool isRealTime;
    public float endTime;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (endTime < (isRealTime ? currentRealTime : currentTime)) Destroy(gameObject);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    /// <summary>
    /// Enabling again restarts the full wait; a later change to destroyTime does not move the
    /// deadline.
    /// </summary>
    protected override void DoOnEnable() => endTime = CurveTiming.Now(isRealTime) + destroyTime;
}
