using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The scroll steps of the equipment lists: the content's clamp, centring a slot and placing the selection mark.</summary>
internal static class EquipListScroll
{
    /// <summary>
    /// The content's vertical range: from 0 to the content height less the main panel's canvas
    /// height and the scroll view's own height offset, never below 0.
    /// </summary>
    public static Range Clamp(ScrollRect? scroll, RectTransform? contents)
    {
        float content = contents.IsAlive() ? contents!.sizeDelta.Y : 0f;
        float canvas = MenuManager.Instance?.mainMenuPanel is { } panel && panel ? panel._CanvasSize.Y : 0f;
        float offset = scroll.IsAlive() && scroll!.transform is RectTransform view ? view.sizeDelta.Y : 0f;
        return new Range(0f, MathF.Max(0f, content - (canvas + offset)));
    }

    /// <summary>Puts slot <paramref name="index"/> at the centre, within the clamp; the scroll view is off while the content moves.</summary>
    public static void Focus(ScrollRect? scroll, RectTransform? contents, Range clamp, float centerY, float interval, int index)
    {
        if (!contents.IsAlive())
            return;
        bool on = scroll.IsAlive() && scroll!.enabled;
        if (on) scroll!.enabled = false;
        Vector2 position = contents!.anchoredPosition;
        contents.anchoredPosition = new Vector2(position.X, Math.Clamp(centerY + interval * index, clamp.min, MathF.Max(clamp.min, clamp.max)));
        if (on) scroll!.enabled = true;
    }

    /// <summary>The mark moves onto slot <paramref name="index"/> of the column.</summary>
    public static void Mark(RectTransform? mark, float interval, int index)
    {
        if (!mark.IsAlive())
            return;
        mark!.anchoredPosition = new Vector2(mark.anchoredPosition.X, -(interval * index));
    }

    public static void MarkChanged()
    {
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
    }

    public static int IndexOf(List<Item> items, string? id)
    {
        if (string.IsNullOrEmpty(id))
            return -1;
        for (int i = 0; i < items.Count; i++)
            if (items[i].id == id)
                return i;
        return -1;
    }

    public static T? At<T>(List<Item> items, int index) where T : Item =>
        index >= 0 && index < items.Count ? items[index] as T : null;
}
