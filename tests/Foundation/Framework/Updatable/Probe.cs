/*
 * Keeps the time values of the driver's last update, fixed and late call, and adds its label to a
 * shared log if it has one, so that tests can check order and timing.
 */
using QorvPackage;

namespace Tests.Framework.Updatable;

/// <summary>An updatable component that records what the driver hands it.</summary>
public sealed class Probe : UpdatableBehaviour
{
    public string label = "";
    public List<string>? log;
    /// <summary>
    /// Runs last in OnUpdate, after the call is counted and logged, so a hook that throws or
    /// disables the probe still leaves that call on record.
    /// </summary>
    public Action<Probe>? duringUpdate;
    public int updates;
    public (float dt, float smooth, float time, float real) lastUpdate;
    public (float dt, float time, float unscaledDt, float unscaledTime) lastFixed;
    public (float dt, float smooth, float time, float real) lastLate;

    /// <summary>
    /// Opens the base class's paused time to the tests.
    /// </summary>
    public float PauseTime => _pauseTime;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        updates++;
        lastUpdate = (deltaTime, smoothDeltaTime, currentTime, currentRealTime);
        log?.Add(label);
        duringUpdate?.Invoke(this);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime)
    {
        lastFixed = (fixedDeltaTime, fixedTime, fixedUnscaledDeltaTime, fixedUnscaledTime);
        log?.Add(label + ":fixed");
    }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        lastLate = (deltaTime, smoothDeltaTime, currentTime, currentRealTime);
        log?.Add(label + ":late");
    }
}
