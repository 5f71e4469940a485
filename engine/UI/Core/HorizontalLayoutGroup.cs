using System.Numerics;

namespace Engine;

/// <summary>
/// Lays out the active child rectangles side by side in its own rectangle, in sibling order,
/// with <see cref="spacing"/> between them: with <see cref="childForceExpandWidth"/> they share
/// the width equally, otherwise they keep their widths and the row is centred. Children keep
/// their vertical anchors and placement. The row is arranged when enabled and before each frame
/// is drawn, so a child shown or hidden in a frame is in place when that frame shows.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public float spacing;
    public float paddingLeft;
    public float paddingRight;
    public bool childForceExpandWidth = true;

    protected override void OnEnable() => Arrange();

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the active children now.</summary>
    public void Arrange()
    {
        if (transform is not RectTransform own) return;
        int count = 0;
        float widths = 0f;
        for (int i = 0; i < own.childCount; i++)
        {
            if (own.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            count++;
            widths += child.sizeDelta.X;
        }
        if (count == 0) return;
        float inner = own.rect.width - paddingLeft - paddingRight;
        float gaps = spacing * (count - 1);
        float each = (inner - gaps) / count;
        float x = childForceExpandWidth ? paddingLeft : paddingLeft + (inner - widths - gaps) / 2f;
        for (int i = 0; i < own.childCount; i++)
        {
            if (own.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            float width = childForceExpandWidth ? each : child.sizeDelta.X;
            Vector2 min = child.anchorMin, max = child.anchorMax, pivot = child.pivot;
            child.anchorMin = new Vector2(0f, min.Y);
            child.anchorMax = new Vector2(0f, max.Y);
            child.sizeDelta = new Vector2(width, child.sizeDelta.Y);
            child.anchoredPosition = new Vector2(x + width * pivot.X, child.anchoredPosition.Y);
            x += width + spacing;
        }
    }
}
