using System.Numerics;
using Engine;

namespace Platform;

/// <summary>
/// Base of the game services' own screens (leaderboards, achievements): a dimmed backdrop, one
/// near-white panel with a title, a body rebuilt as answers come, and a wide button at the foot.
/// One such screen is open at a time; answers that arrive after it closed are dropped.
/// </summary>
internal abstract class ServiceScreen : Behaviour
{
    public const int SortingOrder = SavedGamePicker.SortingOrder;

    protected const float PanelWidth = 672f;
    protected const float PanelHeight = 1232f;
    protected const float RowWidth = 624f;
    protected static readonly Vector2 Top = new(0.5f, 1f);
    protected static readonly Color Muted = new(PlatformUI.Ink.r, PlatformUI.Ink.g, PlatformUI.Ink.b, 0.65f);
    protected static readonly Color Locked = Color.FromHex("#C9CED9");

    private RectTransform? _root;
    private RectTransform? _panel;
    // Raised with every rebuild, so an answer for an earlier view is known as stale.
    private int _view;

    /// <summary>The text shown instead of rows (not signed in, offline, nothing yet, a failed load); empty when rows show.</summary>
    public string Message { get; private set; } = "";

    public string Title { get; private set; } = "";

    /// <summary>The button at the foot: "Close", or "Back" on a board opened from the list.</summary>
    public Button? FootButton { get; private set; }

    protected static T Open<T>(string name) where T : ServiceScreen
    {
        foreach (ServiceScreen open in FindObjectsOfType<ServiceScreen>())
            open.Close();
        RectTransform root = PlatformUI.Canvas(name, SortingOrder);
        T screen = root.gameObject.AddComponent<T>();
        screen._root = root;
        PlatformUI.Plain(PlatformUI.Fill("Dim", root), new Color(PlatformUI.Ink.r, PlatformUI.Ink.g, PlatformUI.Ink.b, 0.6f), raycastTarget: true);
        return screen;
    }

    public void Close()
    {
        if (!this)
            return;
        _view++;
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    /// <summary>A fresh panel with its title and subtitle; returns the view number answers must match.</summary>
    protected int NewView(string title, string subtitle)
    {
        if (_panel is not null)
        {
            // Often from a click on the old panel: hidden now, gone at the end of the frame.
            _panel.gameObject.SetActive(false);
            Destroy(_panel.gameObject);
        }
        Message = "";
        Title = title;
        _panel = PlatformUI.Box("Panel", _root!, Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        PlatformUI.Shape(_panel, "panel", PlatformUI.Panel, raycastTarget: true);
        Text heading = PlatformUI.Label(PlatformUI.Rect("Title", _panel, Top, Top, new Vector2(0f, -40f), new Vector2(RowWidth, 64f)), title, 44, FontStyle.Bold, PlatformUI.Ink);
        heading.supportRichText = false;
        PlatformUI.Label(PlatformUI.Rect("Subtitle", _panel, Top, Top, new Vector2(0f, -104f), new Vector2(RowWidth, 36f)), subtitle, 24, FontStyle.Normal, Muted);
        return ++_view;
    }

    /// <summary>Whether an answer for <paramref name="view"/> may still change the screen.</summary>
    protected bool IsCurrent(int view) => this && view == _view;

    protected RectTransform Panel => _panel!;

    protected void Foot(string caption, Action onClick)
        => FootButton = PlatformUI.Button("Foot", Panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(RowWidth, 104f),
            caption, PlatformUI.Accent, Color.white, onClick);

    /// <summary>One line of text in the middle of the body, in place of rows.</summary>
    protected void ShowMessage(string text, float y)
    {
        Message = text;
        PlatformUI.Label(PlatformUI.Rect("Message", Panel, Top, Top, new Vector2(0f, y), new Vector2(RowWidth, 120f)), text, 32, FontStyle.Normal, Muted);
    }

    /// <summary>A white rounded row; <paramref name="onClick"/> makes it a button.</summary>
    protected RectTransform Row(string name, float y, float height, Color colour, Action? onClick = null)
    {
        RectTransform row = PlatformUI.Rect(name, Panel, Top, Top, new Vector2(0f, y), new Vector2(RowWidth, height));
        PlatformUI.Shape(row, "button", colour, raycastTarget: onClick is not null);
        if (onClick is not null)
            row.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        return row;
    }

    protected static Text RowText(RectTransform row, string name, float x, float y, float width, float height, string text, int size, FontStyle style, Color colour,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var left = new Vector2(0f, 1f);
        Text label = PlatformUI.Label(PlatformUI.Rect(name, row, left, left, new Vector2(x, y), new Vector2(width, height)), text, size, style, colour, alignment);
        // Names and titles are shown as they are, never read as markup.
        label.supportRichText = false;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Min(20, size);
        label.resizeTextMaxSize = size;
        return label;
    }

    /// <summary>A round picture (or a plain disc without one) at the left of a row.</summary>
    protected static Image RowPicture(RectTransform row, float x, float size, Texture2D? picture, Color disc)
    {
        var left = new Vector2(0f, 0.5f);
        RectTransform rt = PlatformUI.Rect("Picture", row, left, left, new Vector2(x, 0f), new Vector2(size, size));
        if (picture is null)
            return PlatformUI.Shape(rt, "circle", disc);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Sprite.Create(picture, new Rect(0, 0, picture.width, picture.height), new Vector2(0.5f, 0.5f));
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }
}
