/*
 * Turns a local centre and radius into the world-space sphere used for collision. Both setters
 * store first and then call SettingsEdited; SameSettings compares the live values with the copy
 * RememberSettings last took.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField, JsonPropertyName("center")] private Vector3 _center;
    [SerializeField, JsonPropertyName("radius")] private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            SettingsEdited();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            SettingsEdited();
        }
    }

    [NonSerialized] private Vector3 _seenCenter;
    [NonSerialized] private float _seenRadius;

    private protected override bool SameSettings() => center == _seenCenter && radius == _seenRadius;

    private protected override void RememberSettings() => (_seenCenter, _seenRadius) = (center, radius);

    internal override ColliderShape ComputeShape(Transform t)
    {
        Vector3 s = t.lossyScale;
        // One factor serves all three axes, so uneven scaling still yields a sphere: radius -0.5
        // under scale (1, 3, 2) gives 0.5 * 3 = 1.5.
        float r = MathF.Abs(radius) * MaxAbs(MaxAbs(s.X, s.Y), s.Z);
        return ColliderShape.Sphere(t.TransformPoint(center), r);
    }
}
