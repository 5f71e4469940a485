using Engine;

namespace QorvPackage;

/// <summary>Sweeps the colour of a rich-text label on the UI canvas through the whole gradient once every 1 / timeScale seconds.</summary>
public class RichUIColorUpdatable : GradientUpdatable<Text>
{
    protected override void Apply(Text target, float elapsed) => target.color = Sweep(elapsed);
}
