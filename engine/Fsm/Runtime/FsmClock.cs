namespace Engine.Fsm;

/// <summary>The clock machines use unless they are given one: the engine's.</summary>
public static class FsmClock
{
    public static IFsmClock Default { get; } = new EngineClock();

    private sealed class EngineClock : IFsmClock
    {
        public float Time => Engine.Time.time;
        public float RealTime => Engine.Time.realtimeSinceStartup;
        public int FrameCount => Engine.Time.frameCount;
    }
}
