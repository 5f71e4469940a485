using Engine;

namespace QorvPackage;

/// <summary>Sweeps the colour of rich text in the 3D scene through the whole gradient once every 1 / timeScale seconds.</summary>
public class RichColorUpdatable : GradientUpdatable<TextMesh>
{
    protected override void Apply(TextMesh target, float elapsed) => target.color = Sweep(elapsed);
}
