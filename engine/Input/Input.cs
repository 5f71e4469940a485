using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Engine;

/// <summary>
/// Keys, the mouse (also touch 0), the wheel and typed text, as read at the start of the frame.
/// Every press and release since the previous frame is kept in order, each with the time it was
/// read (<see cref="pressCount"/>, <see cref="GetPress"/>), so a tap shorter than a frame still
/// counts: it makes <see cref="GetKeyDown"/> and <see cref="GetKeyUp"/> true in the same frame,
/// shows touch 0 as Began (and Ended the frame after), and clicks once in the UI. Several presses
/// of one key in one frame make <see cref="GetKeyDown"/> true once; the press list has each.
/// The state comes from <see cref="backend"/>, which belongs to the host it was set under: a new
/// host starts with no backend (nothing pressed) until one is set.
/// </summary>
public static class Input
{
    private const int KeySlots = 330;
    private static readonly KeyCode[] s_keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly RunLocal<State> s_state = new(static () => new State());

    /// <summary>The source of raw input for the current host; null reads as nothing pressed.</summary>
    public static IInputBackend? backend
    {
        get => s_state.Value.backend;
        set => s_state.Value.backend = value;
    }

    public static Vector3 mousePosition
    {
        get
        {
            Vector2 mouse = s_state.Value.mouse;
            return new(mouse.X, mouse.Y, 0f);
        }
    }
    public static Vector2 mouseScrollDelta => s_state.Value.scroll;
    public static string inputString => s_state.Value.inputString;
    public static bool anyKey => s_state.Value.anyHeld;
    public static bool anyKeyDown => s_state.Value.anyDown;
    public static bool mousePresent => backend is not null;
    public static bool touchSupported => false;

    public static bool multiTouchEnabled
    {
        get => s_state.Value.multiTouchEnabled;
        set => s_state.Value.multiTouchEnabled = value;
    }

    /// <summary>Held when this frame's input was read (after its presses and releases).</summary>
    public static bool GetKey(KeyCode key) => s_state.Value.held[Slot(key)];

    /// <summary>Pressed at least once since the previous frame, even if already released again.</summary>
    public static bool GetKeyDown(KeyCode key) => s_state.Value.down[Slot(key)];

    /// <summary>Released at least once since the previous frame.</summary>
    public static bool GetKeyUp(KeyCode key) => s_state.Value.up[Slot(key)];

    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>How many presses and releases (keys and mouse buttons) were read for this frame.</summary>
    public static int pressCount => s_state.Value.presses.Count;

    /// <summary>This frame's press or release number <paramref name="index"/>, oldest first.</summary>
    public static InputPress GetPress(int index)
    {
        List<InputPress> presses = s_state.Value.presses;
        if ((uint)index >= (uint)presses.Count) throw new ArgumentOutOfRangeException(nameof(index), "no such press");
        return presses[index];
    }

    /// <summary>
    /// The left mouse button counts as touch 0 while held and in the frame it is released; a tap
    /// within one frame shows as Began, then Ended in the next frame.
    /// </summary>
    public static int touchCount
    {
        get
        {
            State s = s_state.Value;
            const int m = (int)KeyCode.Mouse0;
            return s.held[m] || s.down[m] || s.up[m] || s.tapEndPending ? 1 : 0;
        }
    }

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        State s = s_state.Value;
        const int m = (int)KeyCode.Mouse0;
        TouchPhase phase = s.down[m] ? TouchPhase.Began
            : s.up[m] || s.tapEndPending ? TouchPhase.Ended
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
        State s = s_state.Value;
        Array.Clear(s.held);
        Array.Clear(s.down);
        Array.Clear(s.up);
        s.presses.Clear();
        s.tapEndPending = s.tappedThisFrame = false;
        s.scroll = Vector2.Zero;
        s.inputString = "";
    }

    /// <summary>Reads the backend once; runs at the start of every frame. True when text was typed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool Poll()
    {
        State s = s_state.Value;
        if (s.backend is not null || s.anyHeld || s.presses.Count > 0)
        {
            Read(s);
            return s.inputString.Length != 0;
        }
        // No source, nothing held and no press recorded last frame (so no key marked down or up):
        // what a full read would find is nothing, and only the frame's marks move on.
        BeginFrame(s);
        StampFrame(s);
        NothingFromSource(s);
        return false;
    }

    // What every read does first: last frame's tap ends, nothing is down yet.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void BeginFrame(State s)
    {
        s.tapEndPending = s.tappedThisFrame;
        s.tappedThisFrame = false;
        s.anyDown = false;
    }

    // The clocks the next read places its presses from.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void StampFrame(State s)
    {
        s.lastReal = Time.realtimeSinceStartupAsDouble;
        s.lastTime = Time.time;
        s.lastUnscaled = Time.unscaledTime;
    }

    // Without a source: no pointer move, no scroll, no text.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void NothingFromSource(State s)
    {
        s.mouseDelta = Vector2.Zero;
        s.scroll = Vector2.Zero;
        // The only empty text ever kept is this literal: no store when it is already there.
        if (!ReferenceEquals(s.inputString, "")) s.inputString = "";
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private static void Read(State s)
    {
        // Only a recorded press marks a key down or up, so a frame without one left nothing to clear.
        if (s.presses.Count > 0)
        {
            Array.Clear(s.down);
            Array.Clear(s.up);
            s.presses.Clear();
        }
        BeginFrame(s);
        IInputBackend? source = s.backend;

        s.raw.Clear();
        source?.ConsumeEvents(s.raw);
        for (int i = 0; i < s.raw.Count; i++)
        {
            InputEvent e = s.raw[i];
            int k = Slot(e.key);
            if (k == 0) continue;
            // A press of a key already down means its release was not seen: it happened first.
            if (e.isDown && s.held[k]) Record(s, k, false, e.secondsAgo);
            if (e.isDown || s.held[k]) Record(s, k, e.isDown, e.secondsAgo);
        }
        // What no event explains (a backend that only knows held state) counts as read now. With
        // no backend and nothing held since the last poll, every key stays up: no need to look.
        if (source is not null || s.anyHeld)
        {
            s.anyHeld = false;
            for (int i = 0; i < s_keys.Length; i++)
            {
                int k = (int)s_keys[i];
                bool now = source is not null && source.IsHeld(s_keys[i]);
                if (now != s.held[k]) Record(s, k, now, 0);
                s.anyHeld |= now;
            }
        }
        const int m = (int)KeyCode.Mouse0;
        if (s.down[m] && !s.held[m]) s.tappedThisFrame = true;
        if (s.down[m]) s.tapEndPending = false;
        StampFrame(s);

        if (source is null)
        {
            NothingFromSource(s);
            return;
        }
        Vector2 pointer = source.mousePosition;
        s.mouseDelta = s.mouseKnown ? pointer - s.mouse : Vector2.Zero;
        s.mouse = pointer;
        s.mouseKnown = true;
        s.scroll = source.ConsumeScroll();
        s.text.Clear();
        source.ConsumeText(s.text);
        s.inputString = s.text.Length == 0 ? "" : s.text.ToString();
    }

    /// <summary>
    /// Applies one press or release and stamps it: the real moment it was read, placed between the
    /// previous frame and this one, is carried over to the game clocks in proportion, so a stall
    /// or a capped step keeps every stamp inside its frame and in order.
    /// </summary>
    private static void Record(State s, int k, bool isDown, double secondsAgo)
    {
        s.held[k] = isDown;
        if (isDown)
        {
            s.down[k] = true;
            s.anyDown = true;
        }
        else s.up[k] = true;

        double now = Time.realtimeSinceStartupAsDouble;
        double span = now - s.lastReal;
        double read = Math.Clamp(now - Math.Max(0, secondsAgo), s.lastReal, now);
        float f = span > 0 ? (float)((read - s.lastReal) / span) : 1f;
        float time = s.lastTime + f * (Time.time - s.lastTime);
        float unscaled = s.lastUnscaled + f * (Time.unscaledTime - s.lastUnscaled);
        if (s.presses.Count > 0)
        {
            InputPress before = s.presses[^1];
            time = MathF.Max(time, before.time);
            unscaled = MathF.Max(unscaled, before.unscaledTime);
        }
        s.presses.Add(new InputPress((KeyCode)k, isDown, time, unscaled));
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

    private sealed class State
    {
        public readonly bool[] held = new bool[KeySlots];
        public readonly bool[] down = new bool[KeySlots];
        public readonly bool[] up = new bool[KeySlots];
        public readonly List<InputEvent> raw = new();
        public readonly List<InputPress> presses = new();
        public readonly StringBuilder text = new();
        public IInputBackend? backend;
        public Vector2 mouse, mouseDelta, scroll;
        public bool mouseKnown, anyHeld, anyDown, multiTouchEnabled;
        // A tap pressed and released in one frame ends touch 0 in the next one.
        public bool tappedThisFrame, tapEndPending;
        public string inputString = "";
        // The clocks of the previous poll, which this frame's stamps lie after.
        public double lastReal;
        public float lastTime, lastUnscaled;
    }
}
