using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Scales its target between two scales as its curve says, times a base scale. It shows the
/// right scale in the very frame it is enabled.
/// </summary>
public class LocalScaleUpdatable : UpdatableBehaviour
{
    public Transform? target;
    public Vector3 initScale = Vector3.One;
    public Vector3 scale0 = Vector3.One;
    public Vector3 scale1 = Vector3.One;
    public AnimationCurve? animCurve;
    public float timeScale = 1f;
    public bool isRealtime;
    public bool isRandomStart;
    public float startTime;
    /// <summary>The last blended scale, before the base scale is applied.</summary>
    public Vector3 eval;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        Transform? t = Target();
        if (t is null) return;
        float time = timeScale * ((isRealtime ? currentRealTime : currentTime) - startTime);
        float factor = CurveTiming.Factor(animCurve, time);
        eval = CurveTiming.Blend(scale0, scale1, factor);
        t.localScale = eval * initScale;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void DoOnEnable()
    {
        startTime = CurveTiming.StartInstant(isRealtime, isRandomStart, animCurve);
        OnUpdate(Time.deltaTime, Time.smoothDeltaTime, Time.time, Time.realtimeSinceStartup);
    }

    /// <summary>Takes the scale of the component's own object (not of the target) as the base.</summary>
    public void SetInitScale()
    {
        target ??= transform;
        initScale = transform.localScale;
    }

    public void SetInitScaleSelf()
    {
        target = transform;
        initScale = transform.localScale;
    }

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
