/*
 * Checks the analytics log as it lies on disk. Events are logged under a fixed clock with a
 * restart between the third and the fourth, then the file is read from the data root and parsed
 * line by line. JSON kinds count as much as values here, since an integer parameter has to stay a
 * number.
 */
using System.IO;
using System.Text.Json;
using Platform;

namespace Tests.Platform.Backend;

public class AnalyticsTests
{
    [Fact]
    public void Events_are_appended_in_order_one_json_line_each_with_text_and_integer_parameters_apart()
    {
        using var run = new ServicesRun();
        PlatformSettings.Current.Now = () => new DateTimeOffset(2026, 5, 6, 10, 30, 0, TimeSpan.FromHours(2));
        Analytics.LogEvent(Analytics.EventLogin);
        Analytics.LogEvent("Speed", "area01", 3);
        Analytics.LogEvent("PlayEvent", "Trophy", "gift \"1\"\nnext");
        run.Host.StepFrames(2);
        run.Restart();
        Analytics.LogEvent("Item", "Glove", "gv03");
        run.Host.StepFrames(2);

        string[] lines = File.ReadAllLines(Path.Combine(run.DataRoot, Analytics.FileName));
        // Four lines for four events show two things: the restart appended to the file, and the
        // line break inside the third event's text was escaped, as a raw one would have made a
        // fifth line.
        Assert.Equal(4, lines.Length);
        JsonElement[] events = lines.Select(static l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "login", "Speed", "PlayEvent", "Item" }, events.Select(static e => e.GetProperty("event").GetString()));
        Assert.False(events[0].TryGetProperty("parameter", out _));
        Assert.Equal(JsonValueKind.Number, events[1].GetProperty("value").ValueKind);
        Assert.Equal(3, events[1].GetProperty("value").GetInt64());
        Assert.Equal("gift \"1\"\nnext", events[2].GetProperty("value").GetString());
        Assert.Equal(new DateTimeOffset(2026, 5, 6, 10, 30, 0, TimeSpan.FromHours(2)), events[2].GetProperty("time").GetDateTimeOffset());
    }
}
