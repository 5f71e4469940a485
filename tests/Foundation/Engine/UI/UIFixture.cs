using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Tests.Support;

namespace Tests.Engine.UI;

/// <summary>Builds small canvases in code over the repository's content (fonts, UI atlas).</summary>
internal static class UIFixture
{
    public static string Content => RepoPaths.Content;

    public static HeadlessHost Host() => HeadlessHost.Create(Content);

    /// <summary>Sets the game view size for layout (headless there is no window to say it).</summary>
    public static void ScreenSize(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
    }

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A centred box of the given size at a position from the parent's centre.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
        => Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(w, h));

    public static T With<T>(RectTransform rt) where T : Component => rt.gameObject.AddComponent<T>();

    /// <summary>Screen rectangle (origin bottom left) of a rectangle on an overlay canvas.</summary>
    public static Rect ScreenRect(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return global::Engine.Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    public static EventSystem EventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    public static VirtualInputBackend Input()
    {
        var input = new VirtualInputBackend();
        global::Engine.Input.backend = input;
        return input;
    }
}

/// <summary>A test that needs a display; skipped with the reason where there is none (CI runs it under Xvfb).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = DisplayCheck.NoDisplayMessage + " (UI window test skipped)";
    }
}

/// <summary>A table of cases that need a display; skipped with the reason where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = DisplayCheck.NoDisplayMessage + " (UI window test skipped)";
    }
}
