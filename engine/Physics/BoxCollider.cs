/*
 * Describes a box by local centre and size and turns it into a world shape on request. Setters
 * notify the physics world, while the remembered copies let the base class keep its cached shape
 * when nothing differs.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>A box in the object's local space (rotated and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField, JsonPropertyName("center")] private Vector3 _center;
    [SerializeField, JsonPropertyName("size")] private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            SettingsEdited();
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            SettingsEdited();
        }
    }

    /// <summary>
    /// Their initial values do not matter: the base class compares them only after a shape has been
    /// cached.
    /// </summary>
    [NonSerialized] private Vector3 _seenCenter, _seenSize;

    private protected override bool SameSettings() => center == _seenCenter && size == _seenSize;

    private protected override void RememberSettings() => (_seenCenter, _seenSize) = (center, size);

    internal override ColliderShape ComputeShape(Transform t)
    {
        // The shape takes half extents: size 2 at scale 3 gives 3.
        return ColliderShape.Box(t.TransformPoint(center), t.rotation, size * t.lossyScale * 0.5f);
    }
}
