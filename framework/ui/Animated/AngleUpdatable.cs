using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Sets its target's local Euler angles to a base rotation plus one curve per axis, in degrees
/// and unclamped (a curve may run past a full turn).
/// </summary>
public class AngleUpdatable : UpdatableBehaviour
{
    /// <summary>The longest random delay of a random start, in seconds.</summary>
    private const float RandomStartSpan = 1f;

    public Transform? target;
    public Vector3 initRot;
    public AnimationCurve? xCurve;
    public AnimationCurve? yCurve;
    public AnimationCurve? zCurve;
    public float timeScale = 1f;
    public bool isRealtime;
    public bool isRandomStart;
    public float startTime;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        target ??= transform;
        if (!target.IsAlive()) return;
        float time = isRealtime
            ? timeScale * (currentRealTime - _pauseTime)
            : timeScale * (currentTime - startTime - _pauseTime);
        float x = Value(xCurve, time), y = Value(yCurve, time), z = Value(zCurve, time);
        target.localEulerAngles = initRot + new Vector3(x, y, z);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public override void ChangeSpeed(float multiplier) => timeScale = multiplier;

    protected override void DoOnEnable()
        => startTime = CurveTiming.StartInstant(isRealtime, isRandomStart ? RandomStartSpan : 0f);

    public void SetIniPosition() => initRot = (target ??= transform).localEulerAngles;

    private static float Value(AnimationCurve? curve, float time) => curve?.Evaluate(time) ?? 0f;
}
