using System.Numerics;

namespace Engine;

/// <summary>
/// A rectangle of a texture drawn as a UI image: its rectangle in texture pixels (origin at
/// the bottom left), borders for 9-slicing (left, bottom, right, top) and a pivot in pixels.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Texture2D texture { get; private set; } = null!;
    public Rect rect { get; private set; }
    public Rect textureRect => rect;
    /// <summary>Left, bottom, right, top, in texture pixels.</summary>
    public Vector4 border { get; private set; }
    /// <summary>In pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivot { get; private set; }
    /// <summary>Texture pixels per canvas unit × 100: art made at 2× has 200.</summary>
    public float pixelsPerUnit { get; private set; } = 100f;

    public Sprite() => name = "Sprite";

    /// <summary>A sprite of <paramref name="rect"/> of the texture; <paramref name="pivot"/> is a fraction of the rectangle.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0 || rect.height <= 0) throw new ArgumentException("a sprite needs a positive size", nameof(rect));
        return new Sprite
        {
            texture = texture,
            rect = rect,
            pivot = pivot * rect.size,
            pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f,
            border = border,
            name = texture.name,
        };
    }

    /// <summary>Texture coordinates (0..1, v up) of the rectangle's corners.</summary>
    internal Vector4 uv
    {
        get
        {
            Texture2D t = texture;
            return new Vector4(rect.x / t.width, rect.y / t.height, rect.xMax / t.width, rect.yMax / t.height);
        }
    }
}
