/*
 * Sets a deadline when its menu starts opening and compares it with the real or game clock on
 * later updates, asking the menu manager for the close once it has passed.
 */
using Engine;

namespace QorvPackage;

/// <summary>Closes its menu (the menu named as its object) a set time after the menu starts opening.</summary>
public class TimeToCloseUpdatable : UpdatableBehaviour, IMenuEventHandler
{
    public float destroyTime;
    public bool isRealTime;
    public float endTime;
    public bool isClosed;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        // The deadline must be strictly passed: with endTime at 12, an update at 12 still waits.
        if (isClosed || endTime >= (isRealTime ? currentRealTime : currentTime)) return;
        // Keeps later updates from asking again until OnMenuOpening clears it.
        isClosed = true;
        MenuManager.Instance?.CloseMenu<Menu>(gameObject.name);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public void OnMenuOpening()
    {
        endTime = CurveTiming.Now(isRealTime) + destroyTime;
        isClosed = false;
    }

    public void OnMenuLive() { }

    public void OnMenuStateChange() { }

    public void OnMenuClosing() { }
}
