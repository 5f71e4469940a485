using System.Numerics;

namespace Engine;

/// <summary>One corner of an effect quad in world space.</summary>
internal struct EffectVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color color;
}
