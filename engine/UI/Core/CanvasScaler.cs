using System.Numerics;

namespace Engine;

/// <summary>
/// How a screen-space canvas scales with the screen. A canvas without one scales like the
/// defaults here: the 720 × 1280 reference resolution, matched on width.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1, ConstantPhysicalSize = 2 }

    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(720f, 1280f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height, values between blend them in log space.</summary>
    public float matchWidthOrHeight;
    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;

    public static float DefaultScale(Vector2 screen) => Scale(ScaleMode.ScaleWithScreenSize, new Vector2(720f, 1280f),
        ScreenMatchMode.MatchWidthOrHeight, 0f, 1f, screen);

    // The last inputs and their scale: the root is driven every frame, and the blend costs a power and two logarithms.
    private ScaleMode _lastMode = (ScaleMode)(-1);
    private Vector2 _lastReference, _lastScreen;
    private ScreenMatchMode _lastMatch;
    private float _lastWeight, _lastConstant, _lastScale;

    internal float ScaleFor(Vector2 screen)
    {
        if (uiScaleMode != _lastMode || referenceResolution != _lastReference || screenMatchMode != _lastMatch
            || !FloatBits.Same(matchWidthOrHeight, _lastWeight) || !FloatBits.Same(scaleFactor, _lastConstant) || screen != _lastScreen)
        {
            _lastScale = Scale(uiScaleMode, referenceResolution, screenMatchMode, matchWidthOrHeight, scaleFactor, screen);
            _lastMode = uiScaleMode;
            _lastReference = referenceResolution;
            _lastMatch = screenMatchMode;
            _lastWeight = matchWidthOrHeight;
            _lastConstant = scaleFactor;
            _lastScreen = screen;
        }
        return _lastScale;
    }

    private static float Scale(ScaleMode mode, Vector2 reference, ScreenMatchMode match, float weight, float constant, Vector2 screen)
    {
        if (mode != ScaleMode.ScaleWithScreenSize) return constant > 0f ? constant : 1f;
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float sx = screen.X / reference.X, sy = screen.Y / reference.Y;
        return match switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(weight, 0f, 1f))),
        };
    }
}
