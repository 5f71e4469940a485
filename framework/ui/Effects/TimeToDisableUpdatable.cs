/*
 * Sets a deadline on enabling and deactivates the game object at the first update past it, leaving
 * it whole for another showing.
 */
using Engine;

namespace QorvPackage;

/// <summary>Switches its object off a set time after it is shown.</summary>
public class TimeToDisableUpdatable : UpdatableBehaviour
{
    public float disableTime;
    public bool isRealTime;
    public float endTime;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (endTime < (isRealTime ? currentRealTime : currentTime)) gameObject.SetActive(false);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    /// <summary>
    /// Must use the same clock as the check in OnUpdate, so isRealTime should not change during the
    /// wait.
    /// </summary>
    protected override void DoOnEnable() => endTime = CurveTiming.Now(isRealTime) + disableTime;
}
