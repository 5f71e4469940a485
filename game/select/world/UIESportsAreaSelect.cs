using System.Globalization;
using System.Text;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The e-sports area picker: the best time of each stage of the area with the moment it was set.</summary>
public class UIESportsAreaSelect : AreaPicker<AreaESports>
{
    public Text?[] _tRecord = [];

    protected override List<AreaESports> Areas => Area.eSportsList;

    protected override ref ObservableInt Selected(GameState state) => ref state._selectedESportsAreaIndex;

    protected override ref ObservableInt Recent(UserData record) => ref record._recentESportsAreaIndex;

    protected override void Refresh(AreaESports area)
    {
        if (UserData.Instance is not { } record)
            return;
        for (int s = 0; s < _tRecord.Length; s++)
        {
            if (!_tRecord[s].IsAlive())
                continue;
            StageRecord stage = record.GetStageRecord(area.id, s);
            _tRecord[s]!.text = stage._writeTime > 0 ? GetRecordString(stage) : "-";
        }
    }

    /// <summary>"12.345sec" with the local time and day the record was set, on a twelve-hour clock.</summary>
    public static string GetRecordString(StageRecord record)
    {
        DateTime at = DateTime.FromOADate(record._writeTime);
        int hour = at.Hour > 12 ? at.Hour - 12 : at.Hour;
        var line = new StringBuilder();
        line.AppendFormat(CultureInfo.CurrentCulture, "{0:00.###}{1}", record._bestTime, Localization.Get("sec"));
        line.AppendFormat(CultureInfo.CurrentCulture, "\t <size=70%>{0} {1:00}{2} {3:00}{4}",
            Localization.Get(at.Hour < 12 ? "am" : "pm"), hour, Localization.Get("hour"), at.Minute, Localization.Get("min"));
        line.AppendFormat(CultureInfo.CurrentCulture, " {0}.{1}.{2}</size>", at.Year, at.Month, at.Day);
        return line.ToString();
    }
}
