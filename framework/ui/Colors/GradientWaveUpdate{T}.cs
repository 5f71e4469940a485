using Engine;

namespace QorvPackage;

/// <summary>
/// Base of the colour waves: a row of coloured components, each a step further along both the
/// curve's time and the gradient. Here <see cref="timeScale"/> scales the curve's value, not time.
/// </summary>
public abstract class GradientWaveUpdate<T> : UpdatableBehaviour where T : Component
{
    public T[] targets = [];
    public Gradient colorGradient = new();
    public AnimationCurve? animCurve;
    public float timeScale = 1f;
    public bool isRealtime;
    /// <summary>The step in time and in gradient position from one target to the next.</summary>
    public float timeInterval = 0.1f;
    public float startTime;

    protected abstract void SetColor(T target, Color color);

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        float elapsed = isRealtime ? currentRealTime : currentTime - startTime;
        for (int i = 0; i < targets.Length; i++)
        {
            T t = targets[i];
            if (!t.IsAlive()) continue;
            float step = timeInterval * i;
            float v = animCurve?.Evaluate(elapsed + step) ?? 0f;
            SetColor(t, colorGradient.Evaluate(GradientMath.Frac(step + v * timeScale)));
        }
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void DoOnEnable() => startTime = CurveTiming.Now(isRealtime);

    public void PresetCurve(int type) => CurveTiming.Preset(ref animCurve, type);
    public void PresetCurve0() => PresetCurve(0);
    public void PresetCurve1() => PresetCurve(1);
    public void PresetCurve2() => PresetCurve(2);
    public void PresetCurve3() => PresetCurve(3);
}
