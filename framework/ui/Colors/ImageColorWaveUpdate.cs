using Engine;

namespace QorvPackage;

/// <summary>A colour wave along a row of UI images.</summary>
public class ImageColorWaveUpdate : GradientWaveUpdate<Image>
{
    protected override void SetColor(Image target, Color color) => target.color = color;
}
