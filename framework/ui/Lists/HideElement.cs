using Engine;

namespace QorvPackage;

/// <summary>
/// Where a list puts the elements scrolled out of view, and the band that counts as in view.
/// The hiding parent must not be drawn (an object with a switched-off canvas) and lies in the
/// scrolled content beside the visible parent, so hidden elements move with the content.
/// </summary>
[Serializable]
public struct HideElement
{
    public Transform? hideCanvas;
    /// <summary>World positions bounding the visible band: their y for a vertical list, their x for a horizontal one.</summary>
    public Transform? minAnchor;
    public Transform? maxAnchor;
}
