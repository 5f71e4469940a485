using System.IO;

namespace Engine;

/// <summary>
/// The engine's logger; the framework settings switch its debug messages on or off. Warnings and
/// errors are always written: they are how a player learns that progress was not saved.
/// </summary>
public static class Debug
{
    private static readonly object s_lock = new();

    private static readonly RunLocal<bool> s_logEnabled = new(static () => true);

    /// <summary>When false plain messages (<see cref="Log"/>) are neither written nor raised; warnings and errors still are.</summary>
    public static bool logEnabled { get => s_logEnabled.Value; set => s_logEnabled.Value = value; }

    // The log's listeners and writer belong to the process, not to a run: what any run logs reaches
    // them, and they may be set before the first host (a crash log, a test's capture).

    /// <summary>Raised for every message that is logged (on the thread that logged it).</summary>
    public static event Action<string, LogType>? logMessageReceived;

    /// <summary>Where messages go; standard error unless replaced.</summary>
    public static TextWriter output { get; set; } = Console.Error;

    public static void Log(object? message) => Write(LogType.Log, message);
    public static void LogWarning(object? message) => Write(LogType.Warning, message);
    public static void LogError(object? message) => Write(LogType.Error, message);
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());

    public static void Assert(bool condition, string? message = null)
    {
        if (!condition) Write(LogType.Assert, message ?? "assertion failed");
    }

    private static void Write(LogType type, object? message)
    {
        if (!logEnabled && type == LogType.Log) return;
        string text = message?.ToString() ?? "null";
        lock (s_lock)
        {
            try
            {
                output.WriteLine(type == LogType.Log ? text : $"[{type}] {text}");
            }
            catch (ObjectDisposedException) { }
        }
        logMessageReceived?.Invoke(text, type);
    }
}
