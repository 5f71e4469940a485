/*
 * Each frame OnUpdate turns the clock into curve time, gets a factor in [0, 1] from CurveTiming
 * and writes the base plus the blended offset. On the game clock that time counts from the last
 * enabling, which DoOnEnable records. Target picks the rectangle for both OnUpdate and
 * SetIniPosition, falling back to the object's own.
 */
using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Moves a UI rectangle's anchored position between two offsets from a base position as its
/// curve says. On the real clock it follows the application's clock itself.
/// </summary>
public class LocalAnchorPosUpdatable : UpdatableBehaviour
{
    public RectTransform? target;
    public Vector3 initPositon;
    public Vector3 position0;
    public Vector3 position1;
    public AnimationCurve? animCurve;
    public float timeScale = 1f;
    public bool isRealtime;
    public float startTime;

    /// <summary>
    /// Set once the own object turns out to have no UI rectangle, so the lookup and its warning
    /// don't repeat every frame.
    /// </summary>
    private bool _noRect;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        RectTransform? t = Target();
        if (t is null) return;
        // With timeScale 2, enabled at game time 10, the curve is read at 0.5 when the clock shows
        // 10.25.
        float time = isRealtime ? timeScale * currentRealTime : timeScale * (currentTime - startTime);
        float factor = CurveTiming.Factor(animCurve, time);
        t.anchoredPosition3D = initPositon + CurveTiming.Blend(position0, position1, factor);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public override void ChangeSpeed(float multiplier) => timeScale = multiplier;

    protected override void DoOnEnable() => startTime = CurveTiming.Now(isRealtime);

    public void SetIniPosition()
    {
        // Reads the position as it stands, so an offset OnUpdate has already applied becomes part
        // of the base.
        if (Target() is { } t) initPositon = t.anchoredPosition3D;
    }

    public void PresetCurve(int type) => CurveTiming.Preset(ref animCurve, type);
    public void PresetCurve0() => PresetCurve(0);
    public void PresetCurve1() => PresetCurve(1);
    public void PresetCurve2() => PresetCurve(2);
    public void PresetCurve3() => PresetCurve(3);

    private RectTransform? Target()
    {
        if (target is null && !_noRect)
        {
            target = CurveTiming.OwnRect(this);
            _noRect = target is null;
        }
        return target.IsAlive() ? target : null;
    }
}
