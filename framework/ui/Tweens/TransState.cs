using System.Numerics;

namespace QorvPackage;

/// <summary>A pose of a tween target: position (local or anchored), local Euler angles in degrees, local scale.</summary>
[Serializable]
public struct TransState
{
    public Vector3 pos;
    public Vector3 rot;
    public Vector3 scale;
}
