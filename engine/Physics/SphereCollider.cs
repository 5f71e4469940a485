using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    [NonSerialized] private Vector3 _seenCenter;
    [NonSerialized] private float _seenRadius;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected override bool SameSettings() => center == _seenCenter && radius == _seenRadius;

    /// <summary>The settings check called on the sealed type, so the physics pass reads no method table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool KeptSettings() => SameSettings();

    private protected override void RememberSettings() => (_seenCenter, _seenRadius) = (center, radius);

    internal override ColliderShape ComputeShape()
    {
        Vector3 s = transform.lossyScale;
        float r = MathF.Abs(radius) * MaxAbs(MaxAbs(s.X, s.Y), s.Z);
        return ColliderShape.Sphere(transform.TransformPoint(center), r);
    }
}
