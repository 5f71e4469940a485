using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite in the world, in the plane of its transform (x right, y up), tinted by
/// <see cref="color"/> and blended among the transparent meshes. One world unit is
/// <see cref="Sprite.pixelsPerUnit"/> texture pixels.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>A rectangle of the sprite in local units with the texture coordinates it shows.</summary>
    internal struct Quad
    {
        public Vector2 min, max, uvMin, uvMax;
    }

    public Sprite? sprite;
    public Color color = Color.white;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;
    /// <summary>The drawn size in world units in the sliced and tiled modes.</summary>
    public Vector2 size = Vector2.One;
    public bool flipX;
    public bool flipY;

    /// <summary>The area drawn, in local units, pivot at the origin.</summary>
    public Rect localBounds
    {
        get
        {
            if (sprite is null) return default;
            Vector2 drawn = DrawnSize(sprite);
            Vector2 pivot = sprite.pivot / sprite.rect.size;
            return new Rect(-pivot * drawn, drawn);
        }
    }

    public override Bounds bounds
    {
        get
        {
            Rect r = localBounds;
            Matrix4x4 m = transform.localToWorldMatrix;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? r.xMin : r.xMax, (i & 2) == 0 ? r.yMin : r.yMax, 0f);
                Vector3 w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }

    private Vector2 DrawnSize(Sprite s) => drawMode == SpriteDrawMode.Simple ? s.rect.size / s.pixelsPerUnit : size;

    /// <summary>Fills <paramref name="quads"/> (room for nine) with the pieces to draw; returns how many.</summary>
    internal int GetQuads(Span<Quad> quads)
    {
        Sprite? s = sprite;
        if (s is null || quads.Length < 9) return 0;
        Rect r = localBounds;
        Vector4 uv = s.uv;
        Vector4 border = drawMode == SpriteDrawMode.Simple ? Vector4.Zero : s.border;
        int n;
        if (border == Vector4.Zero)
        {
            quads[0] = new Quad { min = r.min, max = r.max, uvMin = new Vector2(uv.X, uv.Y), uvMax = new Vector2(uv.Z, uv.W) };
            n = 1;
        }
        else
        {
            // Borders keep their size in world units unless the area is too small for both.
            float ppu = s.pixelsPerUnit;
            float left = border.X / ppu, bottom = border.Y / ppu, right = border.Z / ppu, top = border.W / ppu;
            float fitX = left + right > r.width && left + right > 0f ? r.width / (left + right) : 1f;
            float fitY = bottom + top > r.height && bottom + top > 0f ? r.height / (bottom + top) : 1f;
            Span<float> xs = [r.xMin, r.xMin + left * fitX, r.xMax - right * fitX, r.xMax];
            Span<float> ys = [r.yMin, r.yMin + bottom * fitY, r.yMax - top * fitY, r.yMax];
            Texture2D tex = s.texture;
            Span<float> us = [uv.X, (s.rect.x + border.X) / tex.width, (s.rect.xMax - border.Z) / tex.width, uv.Z];
            Span<float> vs = [uv.Y, (s.rect.y + border.Y) / tex.height, (s.rect.yMax - border.W) / tex.height, uv.W];
            n = 0;
            for (int y = 0; y < 3; y++)
                for (int x = 0; x < 3; x++)
                {
                    if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                    quads[n++] = new Quad
                    {
                        min = new Vector2(xs[x], ys[y]), max = new Vector2(xs[x + 1], ys[y + 1]),
                        uvMin = new Vector2(us[x], vs[y]), uvMax = new Vector2(us[x + 1], vs[y + 1]),
                    };
                }
        }
        if (flipX || flipY)
        {
            for (int i = 0; i < n; i++)
            {
                ref Quad q = ref quads[i];
                if (flipX) (q.min.X, q.max.X) = (-q.max.X, -q.min.X);
                if (flipY) (q.min.Y, q.max.Y) = (-q.max.Y, -q.min.Y);
                if (flipX) (q.uvMin.X, q.uvMax.X) = (q.uvMax.X, q.uvMin.X);
                if (flipY) (q.uvMin.Y, q.uvMax.Y) = (q.uvMax.Y, q.uvMin.Y);
            }
        }
        return n;
    }
}
