using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// The timing rules the curve animators share: which clock they read, the random delay of a
/// random start, the clamped blend between two end values and the preset curves.
/// </summary>
internal static class CurveTiming
{
    /// <summary>Now on the chosen clock: real seconds since start-up, or scaled game seconds.</summary>
    internal static float Now(bool isRealtime) => isRealtime ? Time.realtimeSinceStartup : Time.time;

    /// <summary>
    /// The start instant of an enabling: now, delayed by up to the curve's last key time for a
    /// random start (a curve without keys has no delay).
    /// </summary>
    internal static float StartInstant(bool isRealtime, bool isRandomStart, AnimationCurve? curve)
        => StartInstant(isRealtime, isRandomStart ? LastKeyTime(curve) : 0f);

    internal static float StartInstant(bool isRealtime, float randomSpan)
    {
        float now = Now(isRealtime);
        return randomSpan > 0f ? now + NumberRandom.Range(0f, randomSpan) : now;
    }

    internal static float LastKeyTime(AnimationCurve? curve)
        => curve is null || curve.length == 0 ? 0f : curve[curve.length - 1].time;

    /// <summary>The curve's value as a blend factor held inside [0, 1]; no curve blends nothing.</summary>
    internal static float Factor(AnimationCurve? curve, float time)
        => curve is null ? 0f : Mathf.Clamp01(curve.Evaluate(time));

    internal static Vector3 Blend(Vector3 a, Vector3 b, float factor) => a + (b - a) * factor;

    internal static Vector2 Blend(Vector2 a, Vector2 b, float factor) => a + (b - a) * factor;

    /// <summary>Makes the curve when missing and gives it a preset shape.</summary>
    internal static void Preset(ref AnimationCurve? curve, int type)
    {
        curve ??= new AnimationCurve();
        curve.PresetCurve(type);
    }

    /// <summary>The object's own UI rectangle, or null with a warning when it has none.</summary>
    internal static RectTransform? OwnRect(Component owner)
    {
        if (owner.transform is RectTransform rect) return rect;
        Debug.LogWarning($"{owner.GetType().Name} on '{owner.name}' needs a UI rectangle to animate");
        return null;
    }
}
