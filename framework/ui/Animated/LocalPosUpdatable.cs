using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Moves its target's local position between two offsets from a base position as its curve
/// says. Obstacles of the wall give each mover its own speed and phase through
/// <see cref="ChangeSpeed"/> and <see cref="ShiftStartTime"/>.
/// </summary>
public class LocalPosUpdatable : UpdatableBehaviour
{
    public Transform? target;
    public Vector3 initPositon;
    public Vector3 position0;
    public Vector3 position1;
    public AnimationCurve? animCurve;
    public float timeScale = 1f;
    public bool isRealtime;
    public bool isRandomStart;
    /// <summary>Counts from the clock itself instead of from the enabling.</summary>
    public bool ignoreStartTime;
    public float shiftTime;
    public float startTime;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        Transform? t = Target();
        if (t is null) return;
        float clock = isRealtime ? currentRealTime : currentTime;
        float time = timeScale * (shiftTime + clock - startTime - _pauseTime);
        // The factor first, the vectors read after it: a vector held across a call comes back
        // from the stack with a stale fourth lane, and a subnormal there slows the sums.
        float factor = CurveTiming.Factor(animCurve, time);
        t.localPosition = initPositon + CurveTiming.Blend(position0, position1, factor);
    }

    public override bool FollowsClockOnly => true;

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    /// <summary>Replaces the speed (it does not multiply it).</summary>
    public override void ChangeSpeed(float multiplier) => timeScale = multiplier;

    public override void ShiftStartTime(float shiftTime) => this.shiftTime = shiftTime;

    protected override void DoOnEnable()
        => startTime = ignoreStartTime ? 0f : CurveTiming.StartInstant(isRealtime, isRandomStart, animCurve);

    public void SetIniPosition() => initPositon = (target ??= transform).localPosition;

    public void PresetCurve(int type) => CurveTiming.Preset(ref animCurve, type);
    public void PresetCurve0() => PresetCurve(0);
    public void PresetCurve1() => PresetCurve(1);
    public void PresetCurve2() => PresetCurve(2);
    public void PresetCurve3() => PresetCurve(3);

    // Unset in the template: the own transform.
    private Transform? Target()
    {
        target ??= transform;
        return target.IsAlive() ? target : null;
    }
}
