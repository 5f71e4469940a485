using Engine;

namespace QorvPackage.Talvor;

/// <summary>A view of the menu camera: where its three anchors stand, as three points placed in the scene.</summary>
[Serializable]
public class PosData
{
    public Transform? _movePoint;
    public Transform? _rotPoint;
    public Transform? _camPoint;
}
