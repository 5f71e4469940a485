using System.Numerics;

namespace Engine;

/// <summary>Where a camera looks from, for geometry that turns to face it (billboards, ribbons).</summary>
internal readonly struct EffectView
{
    public EffectView(Vector3 position, Quaternion rotation, bool orthographic)
    {
        this.position = position;
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        this.orthographic = orthographic;
    }

    public Vector3 position { get; }
    public Vector3 right { get; }
    public Vector3 up { get; }
    public Vector3 forward { get; }
    public bool orthographic { get; }

    /// <summary>The unit direction from a point toward the camera (along the view for orthographic cameras).</summary>
    public Vector3 ToCamera(Vector3 point)
    {
        if (orthographic) return -forward;
        Vector3 d = position - point;
        float len = d.Length();
        return len > 1e-6f ? d / len : -forward;
    }
}
