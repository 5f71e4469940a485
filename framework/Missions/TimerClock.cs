using Engine;

namespace QorvPackage;

/// <summary>
/// The two clocks that timers and the day pass read: the device's local date and the engine's
/// real-time clock. Kept in one place so tests can stand in for a restart or a day change.
/// </summary>
internal static class TimerClock
{
    internal const double SecondsPerDay = 86400.0;

    private sealed class State
    {
        public Func<DateTime> Now = () => DateTime.Now;
        public Func<double> RealTime = () => Time.realtimeSinceStartupAsDouble;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    /// <summary>The device's local date and time.</summary>
    internal static ref Func<DateTime> Now => ref S.Now;

    /// <summary>Real seconds since the application started.</summary>
    internal static ref Func<double> RealTime => ref S.RealTime;
}
