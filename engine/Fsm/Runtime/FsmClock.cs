namespace Engine.Fsm;

/// <summary>The clock machines use unless they are given one.</summary>
public static class FsmClock
{
    public static IFsmClock Default { get; set; } = new StopwatchClock();

    private sealed class StopwatchClock : IFsmClock
    {
        private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
        public float Time => (float)_watch.Elapsed.TotalSeconds;
        public float RealTime => (float)_watch.Elapsed.TotalSeconds;
        public int FrameCount => 0;
    }
}
