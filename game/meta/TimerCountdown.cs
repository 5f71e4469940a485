using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The count-down label of a wall-clock timer, shared by the boost slots, the badge slots and the
/// lent-pet label. It reads the copy taken when the label was set up, on the real clock, so it runs
/// on through a pause and hides itself as soon as the copy runs out.
/// </summary>
internal static class TimerCountdown
{
    /// <summary>Seconds left of the copy at the given real time.</summary>
    public static float Remaining(in TimerEntity timer, float realTime) => timer.duration - (realTime - timer.realStartTime);

    /// <summary>
    /// One frame: false once the copy has run out (the caller hides its marks); otherwise writes
    /// the clock text when the whole second changed.
    /// </summary>
    public static bool Step(in TimerEntity timer, float realTime, Text? label, ref int oldSec)
    {
        float remaining = Remaining(timer, realTime);
        if (remaining < 0f)
            return false;
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds != oldSec)
        {
            oldSec = seconds;
            ItemUI.SetText(label, remaining.ToTimeFormatted(0));
        }
        return true;
    }
}
