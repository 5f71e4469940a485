using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Keys, mouse, wheel and typed text from the Raylib window, in game-view pixels (origin bottom
/// left). Key presses come from Raylib's queue of pressed keys and mouse buttons from
/// <see cref="MouseButtonHook"/>, so presses released before the next poll are kept; releases of
/// keys show as the held state changing, which <see cref="Input"/> turns into events.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly Dictionary<KeyCode, KeyboardKey> s_keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, KeyCode> s_codes = s_keys.ToDictionary(p => p.Value, p => p.Key);
    private readonly Func<(int x, int y, int width, int height)> _gameView;
    private readonly bool _buttonsHooked;
    private bool _backspacePressed, _enterPressed;

    /// <param name="gameView">Where the game view is in the window (it moves when the window is resized).</param>
    internal RaylibInputBackend(Func<(int x, int y, int width, int height)> gameView)
    {
        _gameView = gameView;
        _buttonsHooked = MouseButtonHook.Install();
        if (!_buttonsHooked) Debug.LogWarning("mouse buttons are read as held state: a click shorter than a frame may be missed");
    }

    public void ConsumeEvents(List<InputEvent> into)
    {
        _backspacePressed = _enterPressed = false;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var pressed = (KeyboardKey)key;
            if (pressed == KeyboardKey.Backspace) _backspacePressed = true;
            if (pressed is KeyboardKey.Enter or KeyboardKey.KpEnter) _enterPressed = true;
            if (s_codes.TryGetValue(pressed, out KeyCode code)) into.Add(new InputEvent(code, true));
        }
        if (_buttonsHooked) MouseButtonHook.Drain(into);
    }

    public bool IsHeld(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.Mouse0: return Raylib.IsMouseButtonDown(MouseButton.Left);
            case KeyCode.Mouse1: return Raylib.IsMouseButtonDown(MouseButton.Right);
            case KeyCode.Mouse2: return Raylib.IsMouseButtonDown(MouseButton.Middle);
        }
        return s_keys.TryGetValue(key, out KeyboardKey k) && Raylib.IsKeyDown(k);
    }

    public Vector2 mousePosition => ToGamePixels(Raylib.GetMousePosition(), _gameView(), Raylib.GetScreenHeight(), (Screen.width, Screen.height));

    /// <summary>
    /// A window point (origin top left) in the pixels the game renders at (origin bottom left of the
    /// game view), which differ from the view's own when a resolution of its own was set.
    /// </summary>
    internal static Vector2 ToGamePixels(Vector2 window, (int x, int y, int width, int height) view, float windowHeight, (int width, int height) render)
    {
        var inView = new Vector2(window.X - view.x, windowHeight - window.Y - view.y);
        if (view.width <= 0 || view.height <= 0) return inView;
        return new Vector2(inView.X * render.width / view.width, inView.Y * render.height / view.height);
    }

    public Vector2 ConsumeScroll() => Raylib.GetMouseWheelMoveV();

    public void ConsumeText(StringBuilder into)
    {
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x10000) into.Append((char)cp);
            else into.Append(char.ConvertFromUtf32(cp));
        }
        if (_backspacePressed || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) into.Append('\b');
        if (_enterPressed) into.Append('\n');
    }

    private static Dictionary<KeyCode, KeyboardKey> BuildKeys()
    {
        var map = new Dictionary<KeyCode, KeyboardKey>
        {
            [KeyCode.Backspace] = KeyboardKey.Backspace, [KeyCode.Tab] = KeyboardKey.Tab, [KeyCode.Return] = KeyboardKey.Enter,
            [KeyCode.Escape] = KeyboardKey.Escape, [KeyCode.Space] = KeyboardKey.Space, [KeyCode.Quote] = KeyboardKey.Apostrophe,
            [KeyCode.Comma] = KeyboardKey.Comma, [KeyCode.Minus] = KeyboardKey.Minus, [KeyCode.Period] = KeyboardKey.Period,
            [KeyCode.Slash] = KeyboardKey.Slash, [KeyCode.Semicolon] = KeyboardKey.Semicolon, [KeyCode.Equals] = KeyboardKey.Equal,
            [KeyCode.LeftBracket] = KeyboardKey.LeftBracket, [KeyCode.Backslash] = KeyboardKey.Backslash,
            [KeyCode.RightBracket] = KeyboardKey.RightBracket, [KeyCode.BackQuote] = KeyboardKey.Grave, [KeyCode.Delete] = KeyboardKey.Delete,
            [KeyCode.KeypadPeriod] = KeyboardKey.KpDecimal, [KeyCode.KeypadDivide] = KeyboardKey.KpDivide,
            [KeyCode.KeypadMultiply] = KeyboardKey.KpMultiply, [KeyCode.KeypadMinus] = KeyboardKey.KpSubtract,
            [KeyCode.KeypadPlus] = KeyboardKey.KpAdd, [KeyCode.KeypadEnter] = KeyboardKey.KpEnter,
            [KeyCode.UpArrow] = KeyboardKey.Up, [KeyCode.DownArrow] = KeyboardKey.Down, [KeyCode.RightArrow] = KeyboardKey.Right,
            [KeyCode.LeftArrow] = KeyboardKey.Left, [KeyCode.Insert] = KeyboardKey.Insert, [KeyCode.Home] = KeyboardKey.Home,
            [KeyCode.End] = KeyboardKey.End, [KeyCode.PageUp] = KeyboardKey.PageUp, [KeyCode.PageDown] = KeyboardKey.PageDown,
            [KeyCode.RightShift] = KeyboardKey.RightShift, [KeyCode.LeftShift] = KeyboardKey.LeftShift,
            [KeyCode.RightControl] = KeyboardKey.RightControl, [KeyCode.LeftControl] = KeyboardKey.LeftControl,
            [KeyCode.RightAlt] = KeyboardKey.RightAlt, [KeyCode.LeftAlt] = KeyboardKey.LeftAlt,
        };
        for (int i = 0; i < 10; i++)
        {
            map[KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
            map[KeyCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 26; i++) map[KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 12; i++) map[KeyCode.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }
}
