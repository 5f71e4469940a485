using Engine;

namespace QorvPackage;

/// <summary>
/// Base of the colour animators that pass one coloured component through a gradient. Time
/// counts from the last enabling on the scaled clock; on the real clock most members follow the
/// application's clock itself (see <see cref="RealClockFromEnabling"/>). No member takes a
/// speed or phase from outside, and none subtracts paused time.
/// </summary>
public abstract class GradientUpdatable<T> : UpdatableBehaviour where T : Component
{
    /// <summary>The coloured component; unset, the one of its kind on the same object.</summary>
    public T? target;
    public Gradient colorGradient = new();
    public AnimationCurve? animCurve;
    public float timeScale = 1f;
    public bool isRealtime;
    public float startTime;

    /// <summary>Whether real-clock time counts from the enabling too (else from start-up).</summary>
    protected virtual bool RealClockFromEnabling => false;

    /// <summary>Writes the colour for <paramref name="elapsed"/> seconds of animation.</summary>
    protected abstract void Apply(T target, float elapsed);

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        target ??= GetComponent<T>();
        if (!target.IsAlive()) return;
        float elapsed = !isRealtime ? currentTime - startTime
            : RealClockFromEnabling ? currentRealTime - startTime
            : currentRealTime;
        Apply(target!, elapsed);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void DoOnEnable() => startTime = CurveTiming.Now(isRealtime);

    public void SetTarget() => target = GetComponent<T>();

    public void PresetCurve(int type) => CurveTiming.Preset(ref animCurve, type);
    public void PresetCurve0() => PresetCurve(0);
    public void PresetCurve1() => PresetCurve(1);
    public void PresetCurve2() => PresetCurve(2);
    public void PresetCurve3() => PresetCurve(3);

    /// <summary>The gradient swept once every 1 / <see cref="timeScale"/> seconds, the curve unread.</summary>
    protected Color Sweep(float elapsed) => colorGradient.Evaluate(GradientMath.Frac(timeScale * elapsed));

    protected float Curve(float time) => animCurve?.Evaluate(time) ?? 0f;
}
