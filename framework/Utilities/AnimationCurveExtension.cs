using Engine;

namespace QorvPackage;

public static class AnimationCurveExtension
{
    /// <summary>
    /// Makes the curve loop and, for presets 0 to 3, gives it one of the designers' wave shapes
    /// (peak, dip, and the two shifted by a quarter). Other numbers only change the wrap mode.
    /// </summary>
    public static AnimationCurve PresetCurve(this AnimationCurve curve, int type)
    {
        curve.postWrapMode = WrapMode.Loop;
        Keyframe[]? keys = type switch
        {
            0 => [new(0f, 0f), new(0.5f, 1f), new(1f, 0f)],
            1 => [new(0f, 1f), new(0.5f, 0f), new(1f, 1f)],
            2 => [new(-0.25f, 0f), new(0.25f, 1f), new(0.75f, 0f)],
            3 => [new(-0.25f, 1f), new(0.25f, 0f), new(0.75f, 1f)],
            _ => null,
        };
        if (keys is not null) curve.keys = keys;
        return curve;
    }
}
