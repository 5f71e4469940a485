using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Hands the play presses of each frame to the play screen's buttons, oldest first, each with the
/// game-clock time it was read: the keys of the play screen (<see cref="UIGameKeys"/>) and the
/// presses of a replay that have come due. It runs at the start of the frame, right after input
/// is read, so every press reaches the climber and the rules before their frame step looks at the
/// clock (a press read before a stun ended is still a press during the stun). A replay's back
/// press acts as the back key. While the game is paused (a question on the screen stops the game
/// clock) the replay's clock runs on in real time from the moment the game clock stopped, so a
/// replay can answer it; afterwards it follows the game clock again.
/// </summary>
public static class PlayInput
{
    private static readonly Action s_frame = Frame;

    // The frame work joins a run's loop when the run first hands on a press.
    private static readonly RunLocal<State> s_state = new(static () =>
    {
        PlayerLoop.Add(LoopPhase.EarlyUpdate, s_frame);
        return new State();
    });

    /// <summary>The replay whose presses are handed on as the game clock reaches them; it replaces any earlier one.</summary>
    public static void Play(IReadOnlyList<ReplayPress> presses)
    {
        State s = s_state.Value;
        s.script.Clear();
        s.script.AddRange(presses);
        s.next = 0;
    }

    /// <summary>Presses of the replay not handed on yet.</summary>
    public static int pendingReplayPresses => s_state.Value.script.Count - s_state.Value.next;

    /// <summary>The game-clock time of the replay's latest press handed on; −∞ before its first.</summary>
    public static float lastReplayPressTime
    {
        get
        {
            State s = s_state.Value;
            return s.next > 0 ? s.script[s.next - 1].time : float.NegativeInfinity;
        }
    }

    /// <summary>A play screen's keys take this frame's presses.</summary>
    public static bool keysListen => s_state.Value.keys is { } keys && keys.isActiveAndEnabled;

    internal static void Attach(UIGameKeys keys) => s_state.Value.keys = keys;

    internal static void Detach(UIGameKeys keys)
    {
        State s = s_state.Value;
        if (s.keys == keys)
            s.keys = null;
    }

    private static void Frame()
    {
        State s = s_state.Value;
        List<ReplayPress> due = s.due;
        due.Clear();
        UIGameKeys? keys = s.keys;
        // An ad over the window takes the keys alone (its placeholder takes the clicks). Asked only
        // when there are presses: most frames have none.
        int presses = Input.pressCount;
        if (presses > 0 && keys && keys!.isActiveAndEnabled && !Platform.AdNetwork.IsAdOnScreen)
        {
            for (int i = 0; i < presses; i++)
            {
                InputPress p = Input.GetPress(i);
                int button = p.isDown ? keys.ButtonOf(p.key) : 0;
                if (button != 0)
                    Insert(due, new ReplayPress(p.time, button));
            }
        }
        float now = ReplayNow(s);
        while (s.next < s.script.Count && s.script[s.next].time <= now)
            Insert(due, s.script[s.next++]);

        for (int i = 0; i < due.Count; i++)
        {
            ReplayPress press = due[i];
            if (press.button == ReplayPress.Back)
            {
                if (!MenuManager.blockBackEvent)
                    MenuManager.Instance?.BackEventProc();
                continue;
            }
            keys = s.keys;
            if (keys && keys!.isActiveAndEnabled)
                keys.Press(press.button, press.time);
        }
    }

    private static float ReplayNow(State s)
    {
        if (Time.timeScale > 0f)
        {
            s.pausedSince = -1f;
            return Time.time;
        }
        if (s.pausedSince < 0f)
            s.pausedSince = Time.unscaledTime;
        return Time.time + (Time.unscaledTime - s.pausedSince);
    }

    // Keeps the list in time order; a press keeps its place after those of the same time.
    private static void Insert(List<ReplayPress> list, ReplayPress press)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].time > press.time)
            at--;
        list.Insert(at, press);
    }

    private sealed class State
    {
        public readonly List<ReplayPress> script = new();
        public readonly List<ReplayPress> due = new();
        public int next;
        public float pausedSince = -1f;
        public UIGameKeys? keys;
    }
}
