using Engine;

namespace QorvPackage;

// The registries through which the tutorial and some screens reach buttons and UI elements by name.
public partial class MenuManager
{
    /// <summary>An element's place when it was registered: its parent, its sibling index there, and itself.</summary>
    public struct UIOrigin
    {
        public Transform? parentUI;
        public int siblingIndex;
        public RectTransform? ui;
    }

    private static readonly RunLocal<QorvAction<string>> s_onNamedButtonClick = new();

    /// <summary>Raised with a named button's name when it is clicked.</summary>
    public static ref QorvAction<string> OnNamedButtonClick => ref s_onNamedButtonClick.Value;

    private Dictionary<string, Button>? _namedButton;
    private Dictionary<string, UIOrigin>? _namedUI;

    public Dictionary<string, Button> namedButton => _namedButton ??= new Dictionary<string, Button>();

    public Dictionary<string, UIOrigin> namedUI => _namedUI ??= new Dictionary<string, UIOrigin>();

    public void RegisterNamedButton(string name, Button button) => namedButton[name] = button;

    public void DeregisterNamedButton(string name) => _namedButton?.Remove(name);

    public bool HasNamedButton(string name) => _namedButton?.ContainsKey(name) ?? false;

    /// <summary>What is stored under the name (possibly a destroyed button), or null.</summary>
    public Button? GetNamedButton(string name) => _namedButton is not null && _namedButton.TryGetValue(name, out Button? b) ? b : null;

    /// <summary>Runs every click listener of the named button, as a tap would; nothing when it is gone.</summary>
    public void ClickNamedButton(string name)
    {
        if (GetNamedButton(name) is { } button && button) button.onClick.Invoke();
    }

    public void RegisterNamedUI(string name, Transform parent, RectTransform ui) =>
        namedUI[name] = new UIOrigin { parentUI = parent, siblingIndex = ui.GetSiblingIndex(), ui = ui };

    /// <summary>Takes the element's present parent as its origin; the stored sibling index stays.</summary>
    public void RefreshNamedUIParent(string name)
    {
        if (!TryNamedUI(name, out UIOrigin origin) || !origin.ui) return;
        origin.parentUI = origin.ui!.parent;
        namedUI[name] = origin;
    }

    public void DeregisterNamedUI(string name) => _namedUI?.Remove(name);

    public bool HasNamedUI(string name) => _namedUI?.ContainsKey(name) ?? false;

    /// <summary>What is stored under the name; all fields empty when the name is not registered.</summary>
    public UIOrigin GetNamedUI(string name) => TryNamedUI(name, out UIOrigin origin) ? origin : default;

    /// <summary>Moves the named element under another parent, keeping its place on screen.</summary>
    public void ReparentTo(string name, Transform newParent, bool refreshParent)
    {
        if (refreshParent) RefreshNamedUIParent(name);
        if (!TryNamedUI(name, out UIOrigin origin) || !origin.ui) return;
        origin.ui!.SetParent(newParent, true);
    }

    /// <summary>Puts the named element back under its origin, at its stored sibling index, keeping its place on screen.</summary>
    public void ReparentToOrigin(string name)
    {
        if (!TryNamedUI(name, out UIOrigin origin) || !origin.ui || !origin.parentUI) return;
        origin.ui!.SetParent(origin.parentUI, true);
        origin.ui.SetSiblingIndex(origin.siblingIndex);
    }

    private bool TryNamedUI(string name, out UIOrigin origin)
    {
        origin = default;
        return _namedUI is not null && _namedUI.TryGetValue(name, out origin);
    }
}
