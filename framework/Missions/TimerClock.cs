using Engine;

namespace QorvPackage;

/// <summary>
/// The two clocks that timers and the day pass read: the device's local date and the engine's
/// real-time clock. Kept in one place so tests can stand in for a restart or a day change.
/// </summary>
internal static class TimerClock
{
    internal const double SecondsPerDay = 86400.0;

    /// <summary>The device's local date and time.</summary>
    internal static Func<DateTime> Now = () => DateTime.Now;

    /// <summary>Real seconds since the application started.</summary>
    internal static Func<double> RealTime = () => Time.realtimeSinceStartupAsDouble;
}
