using Engine;

namespace QorvPackage;

/// <summary>
/// One vertex-recolouring rule: vertices whose alpha tags them with <see cref="targetAlpha"/> get
/// <see cref="color"/>, tinted (method 1) or replaced (any other method).
/// </summary>
[Serializable]
public struct MeshColor
{
    public float targetAlpha;
    public Color color;
    public int method;

    public MeshColor(float a, Color col, int method)
    {
        targetAlpha = a;
        color = col;
        this.method = method;
    }
}
