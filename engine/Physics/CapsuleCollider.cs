using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A capsule along one local axis (0 = x, 1 = y, 2 = z); <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    [NonSerialized] private Vector3 _seenCenter;
    [NonSerialized] private float _seenRadius, _seenHeight;
    [NonSerialized] private int _seenDirection;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected override bool SameSettings()
        => center == _seenCenter && radius == _seenRadius && height == _seenHeight && direction == _seenDirection;

    /// <summary>The settings check called on the sealed type, so the physics pass reads no method table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool KeptSettings() => SameSettings();

    private protected override void RememberSettings()
        => (_seenCenter, _seenRadius, _seenHeight, _seenDirection) = (center, radius, height, direction);

    internal override ColliderShape ComputeShape()
    {
        Transform t = transform;
        Vector3 s = t.lossyScale;
        int axis = Math.Clamp(direction, 0, 2);
        Vector3 localAxis = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float axial = MathF.Abs(axis == 0 ? s.X : axis == 1 ? s.Y : s.Z);
        float radial = axis == 0 ? MaxAbs(s.Y, s.Z) : axis == 1 ? MaxAbs(s.X, s.Z) : MaxAbs(s.X, s.Y);
        float r = MathF.Abs(radius) * radial;
        float half = MathF.Max(0f, height * axial / 2f - r);
        Vector3 c = t.TransformPoint(center);
        Vector3 worldAxis = Vector3.Normalize(t.TransformDirection(localAxis));
        return ColliderShape.Capsule(c - worldAxis * half, c + worldAxis * half, r);
    }
}
