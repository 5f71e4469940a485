using Engine;

namespace QorvPackage;

/// <summary>
/// The game-wide pause: scaled time stops (engine time scale 0) while at least one pause is held.
/// Pauses nest; the rules hear <see cref="OnGamePause"/> only when the game stops and runs again.
/// </summary>
public static class PauseGame
{
    private sealed class State
    {
        public int pauseDepth;
        public float timeScaleStored = 1f;
        public QorvAction<bool> OnGamePause;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    /// <summary>True when the game becomes paused, false when it runs again.</summary>
    public static ref QorvAction<bool> OnGamePause => ref s_state.Value.OnGamePause;

    /// <summary>Pauses one level deeper. The outermost pause tells the listeners before time stops.</summary>
    public static void Pause()
    {
        State s = s_state.Value;
        if (s.pauseDepth == 0)
        {
            s.OnGamePause.Raise(true);
            s.timeScaleStored = Time.timeScale;
        }
        Time.timeScale = 0f;
        s.pauseDepth++;
    }

    /// <summary>Undoes one level; the last one restores the time scale. Harmless without a pause.</summary>
    public static void Resume()
    {
        State s = s_state.Value;
        int depth = s.pauseDepth;
        s.pauseDepth = Math.Max(0, depth - 1);
        if (depth < 1)
            return;
        if (s.pauseDepth == 0)
        {
            Time.timeScale = s.timeScaleStored;
            s.OnGamePause.Raise(false);
        }
    }

    public static int GetPauseDepth() => s_state.Value.pauseDepth;

    /// <summary>
    /// Ends every level at once and restores the time scale, without telling the listeners.
    /// Not paused, the time scale is not ours to touch, so nothing happens.
    /// </summary>
    public static void StrogResume()
    {
        State s = s_state.Value;
        if (s.pauseDepth == 0)
            return;
        s.pauseDepth = 0;
        Time.timeScale = s.timeScaleStored;
    }
}
