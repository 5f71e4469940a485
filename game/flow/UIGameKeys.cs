using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The keyboard's two play buttons: Left arrow or A presses the button on the left of the screen,
/// Right arrow or D the one on the right. Which of them keeps the column and which switches it
/// follows the user's hand side, as the on-screen buttons are placed. Presses count while a game is
/// played; after the end of a game either key, or Enter, presses the result screen's main button
/// (or asks for the stage again when no result screen is open). The back key is the menu
/// manager's (Escape).
/// </summary>
public class UIGameKeys : Behaviour
{
    public const string ReloadEvent = "RELOAD";

    /// <summary>The play buttons the keys press; the one on this object when empty.</summary>
    public UIGameControl? _control;

    protected override void Awake()
    {
        if (!_control) _control = GetComponent<UIGameControl>();
    }

    protected override void OnEnable() => PlayInput.Attach(this);

    protected override void OnDisable() => PlayInput.Detach(this);

    /// <summary>Enter: after a game it presses the result's main button, as the play keys do.</summary>
    public const int MainButton = 3;

    /// <summary>The play button of a key: 1 keeps the column, 2 switches, <see cref="MainButton"/> for Enter; 0 for other keys.</summary>
    public int ButtonOf(KeyCode key)
    {
        if (key is KeyCode.Return or KeyCode.KeypadEnter)
            return MainButton;
        bool leftSide = key is KeyCode.LeftArrow or KeyCode.A;
        if (!leftSide && key is not (KeyCode.RightArrow or KeyCode.D))
            return 0;
        // Hand side 0 puts the keep-column button on the left, any other side on the right.
        bool keepOnLeft = (PrefStandard.Instance?.handSide ?? 0) == 0;
        return leftSide == keepOnLeft ? 1 : 2;
    }

    /// <summary>A press of play button <paramref name="button"/>, read at <paramref name="time"/> on the game clock.</summary>
    public void Press(int button, float time)
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        if (state._isGameEnd || !state._isPlaying.Value)
        {
            // Out of play a screen's main button (the result's, the next ready screen's); after a
            // game without a result screen the stage is played again, but never an online match:
            // the next one starts from the online lobby, where its rival and reward are chosen.
            if (UIMenuKeys.anyOpen)
                UIMenuKeys.PressShown();
            else if (state._isGameEnd && state._gameType != GameType.OnlineMatch)
                FsmEntity.currentFsm?.SendEvent(ReloadEvent);
            return;
        }
        if (button != MainButton && _control)
            _control!.OnButtonUp(button, time);
    }
}
