using Engine;

namespace QorvPackage;

/// <summary>Colours a sprite from a gradient at the position its curve gives (held at the ends, not wrapped).</summary>
public class SpriteColorUpdatable : GradientUpdatable<SpriteRenderer>
{
    protected override void Apply(SpriteRenderer target, float elapsed)
        => target.color = colorGradient.Evaluate(Curve(timeScale * elapsed));
}
