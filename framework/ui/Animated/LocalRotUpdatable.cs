using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Turns its target's local Euler angles between two offsets from a base rotation as its curve
/// says. On the real clock it follows the application's clock itself, so enabling does not
/// restart it.
/// </summary>
public class LocalRotUpdatable : UpdatableBehaviour
{
    public Transform? target;
    public Vector3 initRot;
    public Vector3 rot0;
    public Vector3 rot1;
    public AnimationCurve? animCurve;
    public float timeScale = 1f;
    public bool isRealtime;
    public bool isRandomStart;
    public float startTime;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        Transform? t = Target();
        if (t is null) return;
        float time = isRealtime
            ? timeScale * (currentRealTime - _pauseTime)
            : timeScale * (currentTime - startTime - _pauseTime);
        // The factor first, the vectors read after it: a vector held across a call comes back
        // from the stack with a stale fourth lane, and a subnormal there slows the sums.
        float factor = CurveTiming.Factor(animCurve, time);
        t.localEulerAngles = initRot + CurveTiming.Blend(rot0, rot1, factor);
    }

    public override bool FollowsClockOnly => true;

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public override void ChangeSpeed(float multiplier) => timeScale = multiplier;

    protected override void DoOnEnable() => startTime = CurveTiming.StartInstant(isRealtime, isRandomStart, animCurve);

    public void SetIniPosition() => initRot = (target ??= transform).localEulerAngles;

    public void PresetCurve(int type) => CurveTiming.Preset(ref animCurve, type);
    public void PresetCurve0() => PresetCurve(0);
    public void PresetCurve1() => PresetCurve(1);
    public void PresetCurve2() => PresetCurve(2);
    public void PresetCurve3() => PresetCurve(3);

    private Transform? Target()
    {
        target ??= transform;
        return target.IsAlive() ? target : null;
    }
}
