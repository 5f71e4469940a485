/*
 * Checks how DayPass notices that the calendar day has changed since the date held in a store, and
 * how many days it reports. A test hands a store to Init, moves a TestClock and calls
 * CheckAndUpdateDayPass, which returns whether a new day began, notifies OnDayPass listeners and
 * writes the current time back. The store and the listener are static state of DayPass, so Dispose
 * has to undo both.
 */
using QorvPackage;

namespace Tests.Framework.Missions;

public class DayPassTests : IDisposable
{
    /// <summary>The part of a player record that remembers the last day change.</summary>
    private sealed class DayStore : IDayPass
    {
        public ObservableDouble recentDate;
        public DayStore(double stored) => recentDate.Value = stored;
        /// <summary>
        /// Returned by reference, so DayPass writes straight into the field that the tests read
        /// back.
        /// </summary>
        public ref ObservableDouble RecentDate() => ref recentDate;
    }

    private readonly List<int> _reported = new();
    /// <summary>
    /// One minute before midnight, so a small step of the clock decides whether the day changes.
    /// </summary>
    private readonly TestClock _clock = new(new DateTime(2026, 3, 10, 23, 59, 0));

    public DayPassTests() => DayPass.OnDayPass.Listener += _reported.Add;

    public void Dispose()
    {
        // Removes the same list's Add method that the constructor attached. Left in place, it
        // would go on collecting reports from later tests.
        DayPass.OnDayPass.Listener -= _reported.Add;
        DayPass.Init(null);
        _clock.Dispose();
    }

    [Fact]
    public void A_minute_past_midnight_is_a_new_day()
    {
        var store = new DayStore(_clock.now.ToOADate());
        DayPass.Init(store);
        // 120 seconds lead from 23:59 to 00:01 on the next day. Only two minutes have passed, but
        // one day is reported, so calendar dates count and not full 24 hours.
        _clock.Advance(120);
        Assert.True(DayPass.CheckAndUpdateDayPass());
        Assert.Equal(new[] { 1 }, _reported);
        Assert.Equal(_clock.now.ToOADate(), store.recentDate.Value);
    }

    [Fact]
    public void A_second_check_on_the_same_day_reports_nothing()
    {
        DayPass.Init(new DayStore(_clock.now.AddDays(-3).ToOADate()));
        Assert.True(DayPass.CheckAndUpdateDayPass());
        // Thirty seconds later it is 23:59:30, still the same date. The first check stored its own
        // time, so the three days are not reported again.
        _clock.Advance(30);
        Assert.False(DayPass.CheckAndUpdateDayPass());
        Assert.Equal(new[] { 3 }, _reported);
    }

    [Fact]
    public void A_clock_set_back_reports_nothing_and_keeps_the_stored_date()
    {
        double stored = _clock.now.ToOADate();
        var store = new DayStore(stored);
        DayPass.Init(store);
        _clock.now = _clock.now.AddDays(-1);
        Assert.False(DayPass.CheckAndUpdateDayPass());
        // The later date is kept, so turning the clock forward again to the same day cannot earn
        // another report.
        Assert.Equal(stored, store.recentDate.Value);
        Assert.Empty(_reported);
    }

    [Fact]
    public void A_stored_zero_counts_the_days_since_the_ole_epoch()
    {
        DayPass.Init(new DayStore(0));
        Assert.True(DayPass.CheckAndUpdateDayPass());
        // Zero stands for 30 December 1899 in OLE dates, which makes 46091 days here. The time of
        // day is left out of the count.
        Assert.Equal(new[] { (new DateTime(2026, 3, 10) - new DateTime(1899, 12, 30)).Days }, _reported);
    }

    [Fact]
    public void A_day_change_is_found_across_a_restart()
    {
        var beforeRestart = new DayStore(_clock.now.AddDays(-1).ToOADate());
        DayPass.Init(beforeRestart);
        DayPass.CheckAndUpdateDayPass();
        double saved = beforeRestart.recentDate.Value;

        // The game closes; it is started again two days later with the saved record.
        DayPass.Init(null);
        // 172800 seconds are exactly two days, counted from the time saved by the first check.
        // That check reported 1 and this one reports 2.
        _clock.Advance(2 * 86400);
        DayPass.Init(new DayStore(saved));
        Assert.True(DayPass.CheckAndUpdateDayPass());
        Assert.Equal(new[] { 1, 2 }, _reported);
    }

    [Fact]
    public void A_damaged_stored_date_starts_the_day_anew()
    {
        // NaN is no valid date, yet the check must answer true and store the current time. The
        // number of days reported is left open.
        var store = new DayStore(double.NaN);
        DayPass.Init(store);
        Assert.True(DayPass.CheckAndUpdateDayPass());
        Assert.Equal(_clock.now.ToOADate(), store.recentDate.Value);
    }

    [Fact]
    public void Without_a_store_the_check_answers_false()
    {
        DayPass.Init(null);
        Assert.False(DayPass.CheckAndUpdateDayPass());
        Assert.Empty(_reported);
    }
}
