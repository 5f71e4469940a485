using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Device;

/// <summary>Keys, mouse, wheel and typed text from the Raylib window, in game-view pixels (origin bottom left).</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly Dictionary<KeyCode, KeyboardKey> s_keys = BuildKeys();
    private readonly Func<(int x, int y, int width, int height)> _gameView;

    /// <param name="gameView">Where the game view is in the window (it moves when the window is resized).</param>
    internal RaylibInputBackend(Func<(int x, int y, int width, int height)> gameView) => _gameView = gameView;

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

    public Vector2 mousePosition
    {
        get
        {
            Vector2 m = Raylib.GetMousePosition();
            var view = _gameView();
            float windowH = Raylib.GetScreenHeight();
            return new Vector2(m.X - view.x, windowH - m.Y - view.y);
        }
    }

    public Vector2 ConsumeScroll() => Raylib.GetMouseWheelMoveV();

    public void ConsumeText(StringBuilder into)
    {
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x10000) into.Append((char)cp);
            else into.Append(char.ConvertFromUtf32(cp));
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) into.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) into.Append('\n');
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
