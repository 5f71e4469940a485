/*
 * Describes a capsule by centre, radius, height and axis, and turns it into a world segment with a
 * radius. Setters store the value and notify the physics world; the shape itself is recomputed
 * when the base class refreshes it and finds the transform or the remembered settings changed.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>A capsule along one local axis (0 = x, 1 = y, 2 = z); <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField, JsonPropertyName("center")] private Vector3 _center;
    [SerializeField, JsonPropertyName("radius")] private float _radius = 0.5f;
    [SerializeField, JsonPropertyName("height")] private float _height = 2f;
    [SerializeField, JsonPropertyName("direction")] private int _direction = 1;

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

    public float height
    {
        get => _height;
        set
        {
            _height = value;
            SettingsEdited();
        }
    }

    public int direction
    {
        get => _direction;
        set
        {
            _direction = value;
            SettingsEdited();
        }
    }

    [NonSerialized] private Vector3 _seenCenter;
    [NonSerialized] private float _seenRadius, _seenHeight;
    [NonSerialized] private int _seenDirection;

    /// <summary>
    /// A new shape setting must be added here and in RememberSettings, or editing it would leave
    /// the old cached shape in use.
    /// </summary>
    private protected override bool SameSettings()
        => center == _seenCenter && radius == _seenRadius && height == _seenHeight && direction == _seenDirection;

    private protected override void RememberSettings()
        => (_seenCenter, _seenRadius, _seenHeight, _seenDirection) = (center, radius, height, direction);

    internal override ColliderShape ComputeShape(Transform t)
    {
        Vector3 s = t.lossyScale;
        // Out-of-range values are limited here, not in the setter: 5 acts as z but still reads
        // back as 5.
        int axis = Math.Clamp(direction, 0, 2);
        Vector3 localAxis = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float axial = MathF.Abs(axis == 0 ? s.X : axis == 1 ? s.Y : s.Z);
        // The cross-section stays round, so uneven scale takes the larger of the two sideways
        // factors.
        float radial = axis == 0 ? MaxAbs(s.Y, s.Z) : axis == 1 ? MaxAbs(s.X, s.Z) : MaxAbs(s.X, s.Y);
        float r = MathF.Abs(radius) * radial;
        // Half the distance between the cap centres: height 2 and radius 0.5 at scale 1 give 0.5.
        // A height below the diameter gives 0, which leaves a sphere.
        float half = MathF.Max(0f, height * axial / 2f - r);
        Vector3 c = t.TransformPoint(center);
        // Unit length, so that half alone sets the distance to each cap centre.
        Vector3 worldAxis = Vector3.Normalize(t.TransformDirection(localAxis));
        return ColliderShape.Capsule(c - worldAxis * half, c + worldAxis * half, r);
    }
}
