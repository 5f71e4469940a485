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

    public bool IsPaused => _isPaused;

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
        if (!isActiveAndEnabled) return;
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
        _pauseTime = 0f;
        _lastPauseTime = 0f;
        UpdatableManager.Current?.DeregisterObject(this);
        DoOnDisable();
    }
}
