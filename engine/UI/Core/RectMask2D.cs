namespace Engine;

/// <summary>Clips the object's children to its rectangle, without a graphic of its own.</summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform rectTransform => (RectTransform)transform;
}
