namespace Engine;

/// <summary>Clips the object's children to its rectangle (drawn with a scissor); its own graphic shows unless told not to.</summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;

    public RectTransform rectTransform => (RectTransform)transform;
}
