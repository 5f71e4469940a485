using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Keys, the mouse (also touch 0), the wheel and typed text, as read at the start of the frame.
/// The state comes from <see cref="backend"/>, which belongs to the host it was set under: a new
/// host starts with no backend (nothing pressed) until one is set.
/// </summary>
public static class Input
{
    private const int KeySlots = 330;
    private static readonly KeyCode[] s_keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly bool[] s_held = new bool[KeySlots];
    private static readonly bool[] s_down = new bool[KeySlots];
    private static readonly bool[] s_up = new bool[KeySlots];
    private static readonly StringBuilder s_text = new();
    private static IInputBackend? s_backend;
    private static EngineHost? s_backendHost;
    private static EngineHost? s_stateHost;
    private static Vector2 s_mouse, s_mouseDelta, s_scroll;
    private static bool s_mouseKnown;
    private static string s_inputString = "";
    private static bool s_anyHeld, s_anyDown;

    /// <summary>The source of raw input for the current host; null reads as nothing pressed.</summary>
    public static IInputBackend? backend
    {
        get => s_backendHost == EngineHost.Current ? s_backend : null;
        set
        {
            s_backend = value;
            s_backendHost = EngineHost.Current;
        }
    }

    public static Vector3 mousePosition => new(s_mouse.X, s_mouse.Y, 0f);
    public static Vector2 mouseScrollDelta => s_scroll;
    public static string inputString => s_inputString;
    public static bool anyKey => s_anyHeld;
    public static bool anyKeyDown => s_anyDown;
    public static bool mousePresent => backend is not null;
    public static bool touchSupported => false;
    public static bool multiTouchEnabled { get; set; }

    public static bool GetKey(KeyCode key) => s_held[Slot(key)];
    public static bool GetKeyDown(KeyCode key) => s_down[Slot(key)];
    public static bool GetKeyUp(KeyCode key) => s_up[Slot(key)];

    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>The left mouse button counts as touch 0 while held and in the frame it is released.</summary>
    public static int touchCount => s_held[(int)KeyCode.Mouse0] || s_up[(int)KeyCode.Mouse0] ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        TouchPhase phase = s_down[(int)KeyCode.Mouse0] ? TouchPhase.Began
            : s_up[(int)KeyCode.Mouse0] ? TouchPhase.Ended
            : s_mouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch
        {
            fingerId = 0,
            position = s_mouse,
            deltaPosition = s_mouseDelta,
            deltaTime = Time.unscaledDeltaTime,
            tapCount = 1,
            phase = phase,
        };
    }

    /// <summary>Clears what went down and up this frame (tests that read input twice in a frame).</summary>
    public static void ResetInputAxes()
    {
        Array.Clear(s_held);
        Array.Clear(s_down);
        Array.Clear(s_up);
        s_scroll = Vector2.Zero;
        s_inputString = "";
    }

    /// <summary>Reads the backend once; runs at the start of every frame.</summary>
    internal static void Poll()
    {
        if (s_stateHost != EngineHost.Current)
        {
            s_stateHost = EngineHost.Current;
            ResetInputAxes();
            s_mouseKnown = false;
            s_mouse = s_mouseDelta = Vector2.Zero;
        }
        IInputBackend? source = backend;
        s_anyHeld = s_anyDown = false;
        for (int i = 0; i < s_keys.Length; i++)
        {
            int k = (int)s_keys[i];
            bool now = source is not null && source.IsHeld(s_keys[i]);
            bool was = s_held[k];
            s_down[k] = now && !was;
            s_up[k] = !now && was;
            s_held[k] = now;
            s_anyHeld |= now;
            s_anyDown |= now && !was;
        }
        if (source is null)
        {
            s_mouseDelta = Vector2.Zero;
            s_scroll = Vector2.Zero;
            s_inputString = "";
            return;
        }
        Vector2 m = source.mousePosition;
        s_mouseDelta = s_mouseKnown ? m - s_mouse : Vector2.Zero;
        s_mouse = m;
        s_mouseKnown = true;
        s_scroll = source.ConsumeScroll();
        s_text.Clear();
        source.ConsumeText(s_text);
        s_inputString = s_text.Length == 0 ? "" : s_text.ToString();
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
