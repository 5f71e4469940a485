using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite in the world as a flat, unlit quad facing its transform's back (−z), tinted by
/// <see cref="color"/>, among the transparent meshes. One sprite pixel is 1 / pixelsPerUnit world units.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    /// <summary>The sprite's size in world units, before the transform's scale.</summary>
    public Vector2 size => sprite is null ? Vector2.Zero : new Vector2(sprite.rect.width, sprite.rect.height) / MathF.Max(sprite.pixelsPerUnit, 1e-4f);

    /// <summary>Maps the unit quad (−0.5..0.5 on x and y) onto the sprite's rectangle around its pivot.</summary>
    internal Matrix4x4 QuadToLocal()
    {
        Vector2 s = size;
        // The sprite's pivot is in pixels from its rectangle's bottom-left corner.
        Vector2 pivot = sprite is null ? new Vector2(0.5f) : sprite.pivot / sprite.rect.size;
        var centre = new Vector2((0.5f - pivot.X) * s.X, (0.5f - pivot.Y) * s.Y);
        return Matrix4x4.CreateScale(flipX ? -s.X : s.X, flipY ? -s.Y : s.Y, 1f) * Matrix4x4.CreateTranslation(centre.X, centre.Y, 0f);
    }

    public override Bounds bounds
    {
        get
        {
            Matrix4x4 m = QuadToLocal() * transform.localToWorldMatrix;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                Vector3 w = Vector3.Transform(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, 0f), m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }
}
