using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Keys, the mouse (also touch 0), the wheel and typed text, as read at the start of the frame.
/// The state comes from <see cref="backend"/>; each run starts with none (nothing pressed) until
/// one is set.
/// </summary>
public static class Input
{
    private const int KeySlots = 330;
    private static readonly KeyCode[] s_keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    private sealed class State
    {
        public readonly bool[] held = new bool[KeySlots];
        public readonly bool[] down = new bool[KeySlots];
        public readonly bool[] up = new bool[KeySlots];
        public readonly StringBuilder text = new();
        public IInputBackend? backend;
        public Vector2 mouse, mouseDelta, scroll;
        public bool mouseKnown;
        public string inputString = "";
        public bool anyHeld, anyDown;
        public bool multiTouchEnabled;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    /// <summary>The source of raw input for the current run; null reads as nothing pressed.</summary>
    public static IInputBackend? backend
    {
        get => S.backend;
        set => S.backend = value;
    }

    public static Vector3 mousePosition => new(S.mouse.X, S.mouse.Y, 0f);
    public static Vector2 mouseScrollDelta => S.scroll;
    public static string inputString => S.inputString;
    public static bool anyKey => S.anyHeld;
    public static bool anyKeyDown => S.anyDown;
    public static bool mousePresent => backend is not null;
    public static bool touchSupported => false;
    public static bool multiTouchEnabled { get => S.multiTouchEnabled; set => S.multiTouchEnabled = value; }

    public static bool GetKey(KeyCode key) => S.held[Slot(key)];
    public static bool GetKeyDown(KeyCode key) => S.down[Slot(key)];
    public static bool GetKeyUp(KeyCode key) => S.up[Slot(key)];

    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>The left mouse button counts as touch 0 while held and in the frame it is released.</summary>
    public static int touchCount => S.held[(int)KeyCode.Mouse0] || S.up[(int)KeyCode.Mouse0] ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        State s = S;
        TouchPhase phase = s.down[(int)KeyCode.Mouse0] ? TouchPhase.Began
            : s.up[(int)KeyCode.Mouse0] ? TouchPhase.Ended
            : s.mouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch
        {
            fingerId = 0,
            position = s.mouse,
            deltaPosition = s.mouseDelta,
            deltaTime = Time.unscaledDeltaTime,
            tapCount = 1,
            phase = phase,
        };
    }

    /// <summary>Clears what went down and up this frame (tests that read input twice in a frame).</summary>
    public static void ResetInputAxes()
    {
        State s = S;
        Array.Clear(s.held);
        Array.Clear(s.down);
        Array.Clear(s.up);
        s.scroll = Vector2.Zero;
        s.inputString = "";
    }

    /// <summary>Reads the backend once; runs at the start of every frame.</summary>
    internal static void Poll()
    {
        State s = S;
        IInputBackend? source = s.backend;
        s.anyHeld = s.anyDown = false;
        for (int i = 0; i < s_keys.Length; i++)
        {
            int k = (int)s_keys[i];
            bool now = source is not null && source.IsHeld(s_keys[i]);
            bool was = s.held[k];
            s.down[k] = now && !was;
            s.up[k] = !now && was;
            s.held[k] = now;
            s.anyHeld |= now;
            s.anyDown |= now && !was;
        }
        if (source is null)
        {
            s.mouseDelta = Vector2.Zero;
            s.scroll = Vector2.Zero;
            s.inputString = "";
            return;
        }
        Vector2 m = source.mousePosition;
        s.mouseDelta = s.mouseKnown ? m - s.mouse : Vector2.Zero;
        s.mouse = m;
        s.mouseKnown = true;
        s.scroll = source.ConsumeScroll();
        s.text.Clear();
        source.ConsumeText(s.text);
        s.inputString = s.text.Length == 0 ? "" : s.text.ToString();
    }

    private static int Slot(KeyCode key)
    {
        int k = (int)key;
        return k is >= 0 and < KeySlots ? k : 0;
    }

    private static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => KeyCode.None,
    };
}
