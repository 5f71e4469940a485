using System.Numerics;

namespace Engine;

/// <summary>One vertex of a UI mesh: position in the graphic's local space, texture coordinate (v up), colour.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;
}

/// <summary>
/// Quads of a graphic (four vertices each, counter-clockwise from the bottom left; a triangle
/// repeats its last vertex), kept and refilled without allocating.
/// </summary>
public sealed class UIMesh
{
    private UIVertex[] _vertices = new UIVertex[24];

    public int vertexCount { get; private set; }

    public ReadOnlySpan<UIVertex> vertices => _vertices.AsSpan(0, vertexCount);

    public void Clear() => vertexCount = 0;

    public void AddTriangle(in UIVertex a, in UIVertex b, in UIVertex c)
    {
        Ensure(4);
        _vertices[vertexCount++] = a;
        _vertices[vertexCount++] = b;
        _vertices[vertexCount++] = c;
        _vertices[vertexCount++] = c;
    }

    /// <summary>An axis-aligned quad from <paramref name="min"/> to <paramref name="max"/> with texture coordinates from uvMin to uvMax.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        var bl = new UIVertex { position = min, uv = uvMin, color = color };
        var tl = new UIVertex { position = new Vector2(min.X, max.Y), uv = new Vector2(uvMin.X, uvMax.Y), color = color };
        var tr = new UIVertex { position = max, uv = uvMax, color = color };
        var br = new UIVertex { position = new Vector2(max.X, min.Y), uv = new Vector2(uvMax.X, uvMin.Y), color = color };
        Ensure(4);
        _vertices[vertexCount++] = bl;
        _vertices[vertexCount++] = tl;
        _vertices[vertexCount++] = tr;
        _vertices[vertexCount++] = br;
    }

    private void Ensure(int more)
    {
        if (vertexCount + more <= _vertices.Length) return;
        Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, vertexCount + more));
    }
}
