using System.IO;

namespace Engine;

/// <summary>The engine's logger; the framework settings switch it on or off.</summary>
public static class Debug
{
    private static readonly object s_lock = new();

    /// <summary>When false nothing is written or raised.</summary>
    public static bool logEnabled { get; set; } = true;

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
        if (!logEnabled) return;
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
