using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The game-clock time that play code calls "now". While a button press is being handed on, it is
/// the moment the press was read, which may lie before the frame it arrived in; at any other time
/// it is the frame's time. Judging, stuns and fevers started by a press therefore count from the
/// press itself, not from the frame that delivered it.
/// </summary>
public static class PlayClock
{
    private static readonly RunLocal<State> s_state = new(static () => new State());

    public static float now => s_state.Value.depth > 0 ? s_state.Value.pressTime : Time.time;

    /// <summary>Runs <paramref name="press"/> with <see cref="now"/> set to <paramref name="pressTime"/>.</summary>
    public static void AtPress(float pressTime, Action<int> press, int button)
    {
        State s = s_state.Value;
        float outer = s.pressTime;
        s.pressTime = pressTime;
        s.depth++;
        try
        {
            press(button);
        }
        finally
        {
            s.depth--;
            s.pressTime = outer;
        }
    }

    private sealed class State
    {
        public float pressTime;
        public int depth;
    }
}
