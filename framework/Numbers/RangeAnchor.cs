using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>A segment between two scene points.</summary>
[Serializable]
public struct RangeAnchor
{
    public Transform _startAnchor;
    public Transform _endAnchor;

    /// <summary>Distance between the two anchors' world positions.</summary>
    public readonly float Distance() => Vector3.Distance(_startAnchor.position, _endAnchor.position);

    /// <summary>The world point at the ratio along the segment, the ratio clamped to [0, 1].</summary>
    public readonly Vector3 GetPoint(float lerpRatio) =>
        Vector3.Lerp(_startAnchor.position, _endAnchor.position, Math.Clamp(lerpRatio, 0f, 1f));
}
