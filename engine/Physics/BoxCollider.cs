using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A box in the object's local space (rotated and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    [NonSerialized] private Vector3 _seenCenter, _seenSize;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected override bool SameSettings() => center == _seenCenter && size == _seenSize;

    /// <summary>The settings check called on the sealed type, so the physics pass reads no method table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool KeptSettings() => SameSettings();

    private protected override void RememberSettings() => (_seenCenter, _seenSize) = (center, size);

    internal override ColliderShape ComputeShape()
    {
        Transform t = transform;
        return ColliderShape.Box(t.TransformPoint(center), t.rotation, size * t.lossyScale * 0.5f);
    }
}
