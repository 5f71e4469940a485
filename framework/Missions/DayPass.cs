using Engine;
namespace QorvPackage;

/// <summary>
/// Detects that the calendar day changed since the last check and tells how many days passed.
/// The day features (daily missions, the ad ladder) listen to <see cref="OnDayPass"/>.
/// </summary>
public static class DayPass
{
    private sealed class State
    {
        public IDayPass? _dayPass;
        public QorvAction<int> OnDayPass;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;


    /// <summary>Raised with the number of calendar days since the last detected change.</summary>
    public static ref QorvAction<int> OnDayPass => ref S.OnDayPass;

    public static void Init(IDayPass? dayPass) => S._dayPass = dayPass;

    /// <summary>
    /// When today's date is later than the stored one, stores now, raises <see cref="OnDayPass"/>
    /// with the days between the two dates and answers true. A clock set back answers false and
    /// keeps the stored date.
    /// </summary>
    public static bool CheckAndUpdateDayPass()
    {
        if (S._dayPass == null)
            return false;
        ref ObservableDouble recent = ref S._dayPass.RecentDate();
        DateTime now = TimerClock.Now();
        int days = (now.Date - StoredDate(recent.Value).Date).Days;
        if (days <= 0)
            return false;
        recent.Value = now.ToOADate();
        S.OnDayPass.Raise(days);
        return true;
    }

    // A stored value outside the dates a calendar can hold is read as day 0 (30 December 1899),
    // so a damaged record starts the day anew instead of failing every check.
    private static DateTime StoredDate(double oleDate)
    {
        const double MinOle = -657435.0, MaxOle = 2958465.99999999;
        return oleDate is >= MinOle and <= MaxOle ? DateTime.FromOADate(oleDate) : DateTime.FromOADate(0);
    }
}
