using System.Numerics;

namespace Engine;

/// <summary>
/// Quads in world space (corners in order bottom-left, top-left, top-right, bottom-right) that an
/// effect renderer builds for one camera; the device draws them with one texture, blended,
/// depth-tested without writing depth. The buffer grows as needed and is reused.
/// </summary>
internal sealed class EffectGeometry
{
    private EffectVertex[] _vertices = new EffectVertex[256];
    private int _count;

    public ReadOnlySpan<EffectVertex> vertices => _vertices.AsSpan(0, _count);

    public int quadCount => _count / 4;

    public void Clear() => _count = 0;

    public void AddQuad(in EffectVertex bottomLeft, in EffectVertex topLeft, in EffectVertex topRight, in EffectVertex bottomRight)
    {
        if (_count + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_count++] = bottomLeft;
        _vertices[_count++] = topLeft;
        _vertices[_count++] = topRight;
        _vertices[_count++] = bottomRight;
    }

    /// <summary>A square of side <paramref name="size"/> facing the camera, turned by <paramref name="angleDegrees"/> on the screen.</summary>
    public void AddBillboard(in EffectView view, Vector3 center, float size, float angleDegrees, Color color)
    {
        float h = size * 0.5f;
        Vector3 right = view.right, up = view.up;
        if (angleDegrees != 0f)
        {
            float a = angleDegrees * (MathF.PI / 180f), c = MathF.Cos(a), s = MathF.Sin(a);
            (right, up) = (right * c + up * s, up * c - right * s);
        }
        Vector3 r = right * h, u = up * h;
        AddQuad(
            new EffectVertex { position = center - r - u, uv = new Vector2(0f, 0f), color = color },
            new EffectVertex { position = center - r + u, uv = new Vector2(0f, 1f), color = color },
            new EffectVertex { position = center + r + u, uv = new Vector2(1f, 1f), color = color },
            new EffectVertex { position = center + r - u, uv = new Vector2(1f, 0f), color = color });
    }
}
