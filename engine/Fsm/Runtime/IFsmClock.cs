namespace Engine.Fsm;

/// <summary>The clocks actions read: game time (scaled), real time and the frame number.</summary>
public interface IFsmClock
{
    /// <summary>Scaled seconds since start-up.</summary>
    float Time { get; }

    /// <summary>Real seconds since start-up, unaffected by the time scale.</summary>
    float RealTime { get; }

    int FrameCount { get; }
}
