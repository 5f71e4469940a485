using Engine;

namespace QorvPackage;

/// <summary>The resting colours of a tween target; plain and rich text share one slot.</summary>
public struct InitColor
{
    public Color imgColor;
    public Color textColor;
    public Color sprColor;
}
