/*
 * Writes events as JSON lines to a local file by way of the service store. The public overloads
 * lead to Append, which checks the name and builds the finished line before handing the store a
 * job that opens the file, appends and closes it. No callback is passed to the store, so callers
 * are not told whether the line was written.
 */
using System.IO;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Analytics events, appended one JSON line each to "analytics.log" in the data folder, in the
/// order they were sent: time, event name and its one parameter. Nothing is sent anywhere.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.log";

    /// <summary>The name of the standard login event.</summary>
    public const string EventLogin = "login";

    public static void LogEvent(string name) => Append(name, null, null);

    /// <summary>
    /// A null parameter becomes an empty text, because Append reads null as an event without a
    /// parameter.
    /// </summary>
    public static void LogEvent(string name, string parameter, string value) => Append(name, parameter ?? "", value ?? "");

    public static void LogEvent(string name, string parameter, long value) => Append(name, parameter ?? "", value);

    private static void Append(string name, string? parameter, object? value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("an analytics event needs a name", nameof(name));
        // Read before the job goes to the store, so the line carries the time of the call.
        DateTimeOffset time = PlatformSettings.Current.Now();
        byte[] line = Line(time, name, parameter, value);
        ServiceStore store = ServiceStore.Current;
        store.Run($"analytics event '{name}'", s =>
        {
            if (s.DataFolder.Length == 0) throw new StoreException("no data folder");
            using var file = new FileStream(Path.Combine(s.DataFolder, FileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line);
            return true;
        }, false, null);
    }

    private static byte[] Line(DateTimeOffset time, string name, string? parameter, object? value)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time);
            json.WriteString("event", name);
            if (parameter is not null)
            {
                json.WriteString("parameter", parameter);
                // The long 5 is written as a bare number, the text "5" in quotes.
                if (value is long number) json.WriteNumber("value", number);
                else json.WriteString("value", (string)value!);
            }
            json.WriteEndObject();
        }
        // The inner using has flushed the writer by now, so the newline follows the closing brace.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
