namespace Engine;

/// <summary>The clocks of the current frame, set by the host before each frame.</summary>
public static class Time
{
    private static float s_timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame; 0 while the time scale is 0.</summary>
    public static float deltaTime { get; internal set; }
    public static float smoothDeltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since start.</summary>
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static double realtimeSinceStartupAsDouble { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime { get; internal set; }
    public static float fixedUnscaledDeltaTime => fixedDeltaTime;
    public static float fixedUnscaledTime { get; internal set; }
    /// <summary>The longest step one frame may take on the scaled and the unscaled clock, so a stall does not teleport the game.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }

    public static float timeScale
    {
        get => s_timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            s_timeScale = value;
        }
    }

    internal static void Reset()
    {
        s_timeScale = 1f;
        deltaTime = smoothDeltaTime = unscaledDeltaTime = 0f;
        time = unscaledTime = realtimeSinceStartup = 0f;
        realtimeSinceStartupAsDouble = 0;
        fixedDeltaTime = 0.02f;
        fixedTime = fixedUnscaledTime = 0f;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
