using Engine;

namespace QorvPackage;

/// <summary>A colour wave along a row of sprites.</summary>
public class SpriteColorWaveUpdate : GradientWaveUpdate<SpriteRenderer>
{
    protected override void SetColor(SpriteRenderer target, Color color) => target.color = color;
}
