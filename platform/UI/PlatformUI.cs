using System.Numerics;
using Engine;

namespace Platform;

/// <summary>
/// Builds the device's own screens (placeholder ads, the saved-game picker) from the engine's UI
/// components, in the look of the game: near-white rounded panels, dark ink, the accent colour for
/// what to press. Shapes come from the game's UI atlas; without it they are plain rectangles.
/// </summary>
internal static class PlatformUI
{
    public const string AtlasPath = "Res/UI/UIAtlas";

    public static readonly Color Panel = Color.FromHex("#F7F8FC");
    public static readonly Color Ink = Color.FromHex("#23263A");
    public static readonly Color Accent = Color.FromHex("#FF7A45");
    public static readonly Color Perfect = Color.FromHex("#3BB273");
    public static readonly Color Warning = Color.FromHex("#E84855");
    public static readonly Color[] HoldColours =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#FFB347"), Color.FromHex("#7BD389"), Color.FromHex("#4FC3F7"), Color.FromHex("#B388FF"),
    ];

    /// <summary>A screen-overlay canvas over everything below <paramref name="sortingOrder"/>, scaled from 720 × 1280, kept across scene changes.</summary>
    public static RectTransform Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var root = go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        EngineObject.DontDestroyOnLoad(go);
        // Buttons need an event system; a scene without one gets it with the screen and loses it with it.
        if (EventSystem.current is null) new GameObject("EventSystem").AddComponent<EventSystem>().transform.SetParent(root, false);
        return root;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle centred on its parent's centre, offset by <paramref name="position"/>.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
        => Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), position, size);

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>An image of the atlas sprite <paramref name="sprite"/> (sliced for panels, buttons and pills).</summary>
    public static Image Shape(RectTransform rt, string sprite, Color colour, bool raycastTarget = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Resources.Load<SpriteAtlas>(AtlasPath)?.GetSprite(sprite);
        image.type = sprite is "panel" or "button" or "pill" ? Image.Type.Sliced : Image.Type.Simple;
        image.color = colour;
        image.raycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A plain rectangle of one colour, edge to edge.</summary>
    public static Image Plain(RectTransform rt, Color colour, bool raycastTarget = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = colour;
        image.raycastTarget = raycastTarget;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int size, FontStyle style, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = style;
        label.color = colour;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a caption; at least 96 units high so it is easy to hit.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string caption, Color colour, Color captionColour, Action onClick)
    {
        RectTransform rt = Rect(name, parent, anchor, pivot, position, size);
        Shape(rt, "button", colour, raycastTarget: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Label(Fill("Caption", rt), caption, 36, FontStyle.Bold, captionColour);
        return button;
    }

    /// <summary>A round button showing a cross, for closing a screen.</summary>
    public static Button CloseButton(Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Color colour, Color crossColour, Action onClick)
    {
        RectTransform rt = Rect("Close", parent, anchor, pivot, position, new Vector2(96f, 96f));
        Shape(rt, "circle", colour, raycastTarget: true);
        var button = rt.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        foreach (float angle in new[] { 45f, -45f })
        {
            RectTransform bar = Box("Bar", rt, Vector2.Zero, new Vector2(44f, 8f));
            bar.localEulerAngles = new Vector3(0f, 0f, angle);
            Shape(bar, "pill", crossColour);
        }
        return button;
    }
}
