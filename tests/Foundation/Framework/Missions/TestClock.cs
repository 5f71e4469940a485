using QorvPackage;

namespace Tests.Framework.Missions;

/// <summary>A hand-driven device date and real-time clock, restored when the test ends.</summary>
public sealed class TestClock : IDisposable
{
    private readonly Func<DateTime> _previousNow = TimerClock.Now;
    private readonly Func<double> _previousReal = TimerClock.RealTime;

    public DateTime now;
    public double realTime;

    public TestClock(DateTime start, double realTime = 0)
    {
        now = start;
        this.realTime = realTime;
        TimerClock.Now = () => now;
        TimerClock.RealTime = () => this.realTime;
    }

    /// <summary>Both clocks move on together, as they do while the game runs.</summary>
    public void Advance(double seconds)
    {
        now = now.AddSeconds(seconds);
        realTime += seconds;
    }

    public void Dispose()
    {
        TimerClock.Now = _previousNow;
        TimerClock.RealTime = _previousReal;
    }
}
