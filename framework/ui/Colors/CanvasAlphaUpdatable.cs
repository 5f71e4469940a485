using Engine;

namespace QorvPackage;

/// <summary>Fades a canvas group (everything under it) by its curve.</summary>
public class CanvasAlphaUpdatable : GradientUpdatable<CanvasGroup>
{
    protected override void Apply(CanvasGroup target, float elapsed) => target.alpha = Curve(timeScale * elapsed);
}
