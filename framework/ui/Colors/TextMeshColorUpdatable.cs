using Engine;

namespace QorvPackage;

/// <summary>Sweeps the colour of a text mesh in the scene through the whole gradient once every 1 / timeScale seconds.</summary>
public class TextMeshColorUpdatable : GradientUpdatable<TextMesh>
{
    protected override void Apply(TextMesh target, float elapsed) => target.color = Sweep(elapsed);
}
