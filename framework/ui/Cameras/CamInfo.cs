using Engine;

namespace QorvPackage;

/// <summary>A camera that counts for the main camera, with the game time it was last enabled.</summary>
public struct CamInfo
{
    public float _startTime;
    public Camera? _camera;
}
