/*
 * Holds four colour channels as public floats and converts them to and from the engine's Color,
 * through a constructor or the Color property; values pass through unchanged, with no clamping to
 * a range.
 */
using Engine;

namespace QorvPackage;

/// <summary>A serialisable colour that designer data embeds.</summary>
[Serializable]
public struct QorvColor
{
    public float r;
    public float g;
    public float b;
    public float a;

    public QorvColor(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public QorvColor(Color color) : this(color.r, color.g, color.b, color.a) { }

    public Color Color
    {
        readonly get => new(r, g, b, a);
        set
        {
            r = value.r;
            g = value.g;
            b = value.b;
            a = value.a;
        }
    }
}
