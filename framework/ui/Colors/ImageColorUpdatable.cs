using Engine;

namespace QorvPackage;

/// <summary>
/// Cycles a UI image through a gradient, the position read from the curve (wrapped into one
/// run of the gradient). It counts from its enabling on either clock and shows the right colour
/// in the very frame it is enabled.
/// </summary>
public class ImageColorUpdatable : GradientUpdatable<Image>
{
    protected override bool RealClockFromEnabling => true;

    protected override void Apply(Image target, float elapsed)
        => target.color = colorGradient.Evaluate(GradientMath.Frac(Curve(timeScale * elapsed)));

    protected override void DoOnEnable()
    {
        base.DoOnEnable();
        OnUpdate(Time.deltaTime, Time.smoothDeltaTime, Time.time, Time.realtimeSinceStartup);
    }
}
