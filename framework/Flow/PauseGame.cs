using Engine;

namespace QorvPackage;

/// <summary>
/// The game-wide pause: scaled time stops (engine time scale 0) while at least one pause is held.
/// Pauses nest; the rules hear <see cref="OnGamePause"/> only when the game stops and runs again.
/// </summary>
public static class PauseGame
{
    private static int pauseDepth;
    private static float timeScaleStored = 1f;

    /// <summary>True when the game becomes paused, false when it runs again.</summary>
    public static QorvAction<bool> OnGamePause;

    /// <summary>Pauses one level deeper. The outermost pause tells the listeners before time stops.</summary>
    public static void Pause()
    {
        if (pauseDepth == 0)
        {
            OnGamePause.Raise(true);
            timeScaleStored = Time.timeScale;
        }
        Time.timeScale = 0f;
        pauseDepth++;
    }

    /// <summary>Undoes one level; the last one restores the time scale. Harmless without a pause.</summary>
    public static void Resume()
    {
        int depth = pauseDepth;
        pauseDepth = Math.Max(0, depth - 1);
        if (depth < 1)
            return;
        if (pauseDepth == 0)
        {
            Time.timeScale = timeScaleStored;
            OnGamePause.Raise(false);
        }
    }

    public static int GetPauseDepth() => pauseDepth;

    /// <summary>
    /// Ends every level at once and restores the time scale, without telling the listeners.
    /// Not paused, the time scale is not ours to touch, so nothing happens.
    /// </summary>
    public static void StrogResume()
    {
        if (pauseDepth == 0)
            return;
        pauseDepth = 0;
        Time.timeScale = timeScaleStored;
    }
}
