using Engine;

namespace QorvPackage;

/// <summary>
/// Base of every component driven by <see cref="UpdatableManager"/>. It joins the driver's lists
/// when enabled and leaves them when disabled or paused; derived components do their start and end
/// of activity in <see cref="DoOnEnable"/> and <see cref="DoOnDisable"/>.
/// </summary>
public abstract class UpdatableBehaviour : Behaviour
{
    public bool onUpdate = true;
    public bool onFixedUpdate;
    public bool onLateUpdate;

    /// <summary>Scaled seconds spent paused since the component was last enabled.</summary>
    protected float _pauseTime;
    private float _lastPauseTime;
    private bool _isPaused;
    // Out of the driver's passes while its object lies beyond what the camera can reach.
    private bool _asleep;

    public bool IsPaused => _isPaused;

    public bool IsAsleep => _asleep;

    /// <summary>
    /// Whether every step of this component writes what the clock and its own settings say, read
    /// from nothing it wrote before: such a component may skip frames and catch up at once.
    /// </summary>
    public virtual bool FollowsClockOnly => false;

    /// <summary>
    /// Leaves the driver's passes without the disable step (its start time and pause time stay),
    /// for a switched-on component that <see cref="FollowsClockOnly"/>; others stay in.
    /// </summary>
    public void Sleep()
    {
        if (_asleep || !FollowsClockOnly || !isActiveAndEnabled) return;
        _asleep = true;
        if (!_isPaused) UpdatableManager.Current?.DeregisterObject(this);
    }

    /// <summary>
    /// Joins the passes again and, if it was in them, takes the step of the current frame at once,
    /// so it is what it would have been had it never slept.
    /// </summary>
    public void Wake()
    {
        if (!_asleep) return;
        _asleep = false;
        if (!isActiveAndEnabled || _isPaused || UpdatableManager.Current is not { } driver) return;
        driver.RegisterObject(this);
        if (onUpdate) OnUpdate(UpdatableManager.deltaTime, UpdatableManager.smoothDeltaTime, UpdatableManager.currentTime, UpdatableManager.currentRealTime);
    }

    public abstract void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime);

    public abstract void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime);

    public abstract void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime);

    public virtual void Pause()
    {
        _isPaused = true;
        _lastPauseTime = Time.time;
        UpdatableManager.Instance?.DeregisterObject(this);
    }

    /// <summary>
    /// Ends a pause and adds its span to <see cref="_pauseTime"/>. A disabled component is not
    /// registered here; its enable step registers it, since it is no longer paused.
    /// </summary>
    public virtual void Resume()
    {
        _isPaused = false;
        if (_lastPauseTime != 0f) _pauseTime += Time.time - _lastPauseTime;
        else _pauseTime = 0f;
        if (!isActiveAndEnabled || _asleep) return;
        UpdatableManager.Instance?.RegisterObject(this);
    }

    public virtual void ChangeSpeed(float multiplier) { }

    public virtual void ShiftStartTime(float shiftTime) { }

    protected virtual void DoOnEnable() { }

    protected virtual void DoOnDisable() { }

    protected sealed override void OnEnable()
    {
        if (!_isPaused)
        {
            _pauseTime = 0f;
            _lastPauseTime = 0f;
            UpdatableManager.Instance?.RegisterObject(this);
        }
        DoOnEnable();
    }

    // Leaving the lists must not bring a driver into being (this runs during teardown too).
    protected sealed override void OnDisable()
    {
        // A switched-off component wakes with its next enable, wherever its object then is.
        _asleep = false;
        _pauseTime = 0f;
        _lastPauseTime = 0f;
        UpdatableManager.Current?.DeregisterObject(this);
        DoOnDisable();
    }
}
