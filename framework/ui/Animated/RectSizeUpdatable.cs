/*
 * DoOnEnable records a start instant, and OnUpdate scales the time since then, reads the curve as
 * a factor in [0, 1] and writes the blended size to sizeDelta. Target supplies the rectangle to
 * the update and to the methods that capture sizes, looking up the object's own when none is set.
 */
using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>Resizes a UI rectangle between two sizes as its curve says.</summary>
public class RectSizeUpdatable : UpdatableBehaviour
{
    public RectTransform? target;
    public Vector2 scale0 = Vector2.One;
    public Vector2 scale1 = Vector2.One;
    public AnimationCurve? animCurve;
    public float timeScale = 1f;
    public bool isRealtime;
    public bool isRandomStart;
    public float startTime;
    /// <summary>The last blended size; its third component stays 0.</summary>
    public Vector3 eval;

    private bool _noRect;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        RectTransform? t = Target();
        if (t is null) return;
        float time = timeScale * ((isRealtime ? currentRealTime : currentTime) - startTime);
        // A factor of 0.25 between (100, 50) and (200, 50) gives (125, 50); without a curve the
        // factor is 0 and the size stays scale0.
        Vector2 size = CurveTiming.Blend(scale0, scale1, CurveTiming.Factor(animCurve, time));
        eval = new Vector3(size, 0f);
        t.sizeDelta = size;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    /// <summary>
    /// A random start can lie ahead of the clock, so the curve time is negative until it is
    /// reached.
    /// </summary>
    protected override void DoOnEnable() => startTime = CurveTiming.StartInstant(isRealtime, isRandomStart, animCurve);

    public void SetInitScale() => Target();

    public void SetInitScaleSelf()
    {
        // Both fields must be cleared, or Target would keep the old rectangle or skip the lookup
        // after an earlier failure.
        target = null;
        _noRect = false;
        Target();
    }

    /// <summary>Takes the target's current size as the start size.</summary>
    public void SaveToStart()
    {
        if (Target() is { } t) scale0 = t.sizeDelta;
    }

    public void SaveToEnd()
    {
        if (Target() is { } t) scale1 = t.sizeDelta;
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
        // A target that is set but no longer alive yields null and isn't replaced by the own
        // rectangle.
        return target.IsAlive() ? target : null;
    }
}
