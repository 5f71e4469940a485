namespace Engine;

/// <summary>The clocks of the current frame, set by the host before each frame.</summary>
public static class Time
{
    /// <summary>The clocks of one run, kept inside the run itself (read by nearly every update); the host advances them.</summary>
    internal struct Clock
    {
        public float timeScale;
        public float deltaTime, smoothDeltaTime, unscaledDeltaTime;
        public float time, unscaledTime, realtimeSinceStartup;
        public double realtimeSinceStartupAsDouble;
        public float fixedDeltaTime;
        public float fixedTime, fixedUnscaledTime;
        public float maximumDeltaTime;
        public int frameCount;
        public bool inFixedTimeStep;

        public static Clock Start() => new() { timeScale = 1f, fixedDeltaTime = 0.02f, maximumDeltaTime = 1f / 3f };
    }

    internal static ref Clock clock => ref RunState.current.clock;

    /// <summary>Scaled seconds since the previous frame; 0 while the time scale is 0.</summary>
    public static float deltaTime => RunState.current.clock.deltaTime;
    public static float smoothDeltaTime => RunState.current.clock.smoothDeltaTime;
    public static float unscaledDeltaTime => RunState.current.clock.unscaledDeltaTime;
    /// <summary>Scaled seconds since start.</summary>
    public static float time => RunState.current.clock.time;
    public static float unscaledTime => RunState.current.clock.unscaledTime;
    public static float realtimeSinceStartup => RunState.current.clock.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => RunState.current.clock.realtimeSinceStartupAsDouble;
    public static float fixedDeltaTime { get => clock.fixedDeltaTime; set => clock.fixedDeltaTime = value; }
    public static float fixedTime => RunState.current.clock.fixedTime;
    public static float fixedUnscaledDeltaTime => fixedDeltaTime;
    public static float fixedUnscaledTime => RunState.current.clock.fixedUnscaledTime;
    /// <summary>The longest step one frame may take on the scaled and the unscaled clock, so a stall does not teleport the game.</summary>
    public static float maximumDeltaTime { get => clock.maximumDeltaTime; set => clock.maximumDeltaTime = value; }
    public static int frameCount => RunState.current.clock.frameCount;
    public static bool inFixedTimeStep => RunState.current.clock.inFixedTimeStep;

    public static float timeScale
    {
        get => clock.timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            clock.timeScale = value;
        }
    }
}
