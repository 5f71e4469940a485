using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A bar from the start end to the goal end with the main climber's marker on it. Each climbed
/// holder sets where the marker heads; the marker eases there frame by frame.
/// </summary>
public abstract class UIClimbProgress : UpdatableBehaviour
{
    public const float MarkerSpeed = 20f;

    public Transform? _pStart;
    public Transform? _pGoal;
    public Transform? _aMarker;
    public Vector3 _target;

    [NonSerialized] private PlayerState? _player;
    [NonSerialized] private Action<int>? _onStep;

    /// <summary>The fraction of the bar the marker heads for after climbing to <paramref name="step"/>.</summary>
    public abstract float StepFraction(int step);

    /// <summary>What a bar does when enabled before it hears the steps.</summary>
    protected virtual void OnBarEnable() { }

    /// <summary>A bar's work of the frame besides its marker.</summary>
    protected virtual void OnBarUpdate(float currentTime) { }

    protected override void DoOnEnable()
    {
        OnBarEnable();
        _player = PlayerState.Main;
        if (_player != null)
        {
            _onStep ??= OnPlayerUpStepChange;
            // The cell calls at once with the current step; the marker then starts at the start end.
            _player._playerUpStep.Listener += _onStep;
        }
        _target = PointAt(0f);
        if (_aMarker.IsAlive())
            _aMarker!.position = _target;
    }

    protected override void DoOnDisable()
    {
        if (_player != null && _onStep != null)
            _player._playerUpStep.Listener -= _onStep;
        _player = null;
    }

    public void OnPlayerUpStepChange(int step) => _target = PointAt(StepFraction(step));

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (_aMarker.IsAlive())
        {
            Vector3 at = _aMarker!.position;
            Vector3 next = Vector3.Lerp(at, _target, Mathf.Clamp01(deltaTime * MarkerSpeed));
            // A settled marker is left alone: the write would move nothing yet queue the bar's layout.
            if (next != at)
                _aMarker.position = next;
        }
        OnBarUpdate(currentTime);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    /// <summary>The world point at a fraction of the way from the start end to the goal end.</summary>
    public Vector3 PointAt(float fraction) =>
        _pStart.IsAlive() && _pGoal.IsAlive() ? Between(_pStart!.position, _pGoal!.position, fraction) : Vector3.Zero;

    /// <summary>The point at a fraction of the way between two ends already read.</summary>
    protected static Vector3 Between(Vector3 start, Vector3 end, float fraction) => Vector3.Lerp(start, end, Mathf.Clamp01(fraction));

    /// <summary>The second marker of the time bars, placed at once.</summary>
    protected void PlaceTimeMarker(Transform? marker, float fraction)
    {
        if (marker.IsAlive())
            marker!.position = PointAt(fraction);
    }
}
