namespace QorvPackage;

/// <summary>
/// A wall-clock timer as the player record stores it: the start is a date, so the timer runs on
/// while the application is closed. The two real times are rebuilt from the date at every insert
/// and load. Field order is the stored order.
/// </summary>
[Serializable]
public struct TimerEntity
{
    /// <summary>A real timer; the empty record has false.</summary>
    public bool isValidate;
    public int id;
    /// <summary>Start as an OLE-automation date (local time); 0 means "now", filled in on insert.</summary>
    public double startTime;
    /// <summary>Running time in seconds.</summary>
    public float duration;
    public int loopCount;
    public bool skipFlag;
    /// <summary>Start on the real-time clock (seconds since the application started).</summary>
    public float realStartTime;
    /// <summary>End on the real-time clock.</summary>
    public float realEndTime;

    /// <summary>The all-zero record, answered for an absent timer.</summary>
    public static readonly TimerEntity Null = default;

    /// <summary>
    /// Fills a start of 0 with the current moment, then places the timer on the real-time clock:
    /// a start in the past gives a real start before now.
    /// </summary>
    public void UpdateRealTime()
    {
        double now = TimerClock.Now().ToOADate();
        if (startTime == 0)
            startTime = now;
        double secondsUntilStart = (startTime - now) * TimerClock.SecondsPerDay;
        realStartTime = (float)(TimerClock.RealTime() + secondsUntilStart);
        realEndTime = realStartTime + duration;
    }

    public void SetLoopCount(int count) => loopCount = count;

    public void SetSkipFlag(bool flag) => skipFlag = flag;
}
