using Engine;

namespace QorvPackage;

/// <summary>Sweeps the colour of a plain UI label through the whole gradient once every 1 / timeScale seconds.</summary>
public class TextColorUpdatable : GradientUpdatable<Text>
{
    protected override void Apply(Text target, float elapsed) => target.color = Sweep(elapsed);
}
