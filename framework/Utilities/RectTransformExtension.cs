/*
 * Reads the whole anchored position, changes one component and writes the vector back; the plain
 * methods set an absolute value, the Offset ones add to the current one.
 */
using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>Changes one axis of a rectangle's anchored position and keeps the other.</summary>
public static class RectTransformExtension
{
    public static void AnchoredPositionX(this RectTransform rect, float x)
    {
        Vector2 p = rect.anchoredPosition;
        rect.anchoredPosition = new Vector2(x, p.Y);
    }

    public static void AnchoredPositionY(this RectTransform rect, float y)
    {
        Vector2 p = rect.anchoredPosition;
        rect.anchoredPosition = new Vector2(p.X, y);
    }

    /// <summary>
    /// Relative to the current position, so repeated calls accumulate: from x 10, an offset of 5
    /// gives 15, then 20.
    /// </summary>
    public static void AnchoredPositionXOffset(this RectTransform rect, float xOffset)
    {
        Vector2 p = rect.anchoredPosition;
        rect.anchoredPosition = new Vector2(p.X + xOffset, p.Y);
    }

    public static void AnchoredPositionYOffset(this RectTransform rect, float yOffset)
    {
        Vector2 p = rect.anchoredPosition;
        rect.anchoredPosition = new Vector2(p.X, p.Y + yOffset);
    }
}
