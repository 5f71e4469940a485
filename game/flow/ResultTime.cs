namespace QorvPackage.Talvor;

/// <summary>The play time of a finished game as the result screens show it.</summary>
public static class ResultTime
{
    /// <summary>End minus start, less the time the endless rules froze the clock.</summary>
    public static float WithPause(GameState state) => state._endTime - state._startTime - state._pauseTime;

    /// <summary>End minus start, as the in-game clock showed it.</summary>
    public static float Plain(GameState state) => state._endTime - state._startTime;

    /// <summary>The medal of a speed time: 1 for the fastest goal, 2, 3, or 0 slower than every goal time.</summary>
    public static int Medal(float t, float[]? goals)
    {
        if (goals == null)
            return 0;
        for (int i = 0; i < goals.Length && i < 3; i++)
            if (t <= goals[i])
                return i + 1;
        return 0;
    }
}
