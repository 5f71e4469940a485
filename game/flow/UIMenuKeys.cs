using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The desktop keys of a screen with one main button (the ready screen's Start, the result's
/// next step): Enter and the two play keys press it. The first of <see cref="_buttons"/> that is
/// shown and can be pressed is the main button at that moment, unless the screen's own
/// <see cref="IMainKeyHandler"/> takes the key first. A screen hears the keys only while
/// it is the one the back key would go to and no ad covers the window, so a question or an ad
/// above it keeps them. While a play screen's keys listen (after a game the play display is still
/// open under the result), the presses come through them instead (<see cref="UIGameKeys"/>).
/// </summary>
public class UIMenuKeys : Behaviour
{
    public Button?[] _buttons = [];

    private static readonly RunLocal<List<UIMenuKeys>> s_open = new(static () => new List<UIMenuKeys>());

    private Menu? _menu;

    protected override void Awake() => _menu = GetComponent<Menu>();

    protected override void OnEnable() => s_open.Value.Add(this);

    protected override void OnDisable() => s_open.Value.Remove(this);

    /// <summary>A screen with a main button is open.</summary>
    public static bool anyOpen => s_open.Value.Count > 0;

    protected override void Update()
    {
        if (PlayInput.keysListen || !MainKeyDown())
            return;
        PressMain();
    }

    /// <summary>The main-button key reached the open screens: the one that may hear keys presses its main button.</summary>
    public static void PressShown()
    {
        List<UIMenuKeys> open = s_open.Value;
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i].PressMain())
                return;
    }

    /// <summary>Presses the main button when this screen may hear keys; true when it could.</summary>
    public bool PressMain()
    {
        if (Platform.AdNetwork.IsAdOnScreen || MenuManager.isTutorialRunning())
            return false;
        if (_menu == null || _menu._MenuLifeStep != MenuLifeStep.Live || MenuManager.Instance?.GetBackKeyMenu() != _menu)
            return false;
        foreach (IMainKeyHandler handler in GetComponents<IMainKeyHandler>())
            if (handler.OnMainKey())
                return true;
        foreach (Button? button in _buttons)
        {
            if (button.IsAlive() && button!.isActiveAndEnabled && button.IsInteractable())
            {
                button.Tap();
                return true;
            }
        }
        return true;
    }

    private static bool MainKeyDown() =>
        Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)
        || Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow)
        || Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.D);
}
