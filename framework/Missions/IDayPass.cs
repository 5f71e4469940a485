namespace QorvPackage;

/// <summary>
/// The store behind <see cref="DayPass"/>: the moment of the last detected day change as an
/// OLE-automation date (local time), handed out in place.
/// </summary>
public interface IDayPass
{
    ref ObservableDouble RecentDate();
}
