using System.IO;

namespace Engine;

/// <summary>The engine's logger; the framework settings switch it on or off.</summary>
public static class Debug
{
    private static readonly object s_lock = new();

    private sealed class State
    {
        public bool logEnabled = true;
        public Action<string, LogType>? logMessageReceived;
        public TextWriter output = Console.Error;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    /// <summary>When false nothing is written or raised.</summary>
    public static bool logEnabled { get => s_state.Value.logEnabled; set => s_state.Value.logEnabled = value; }

    /// <summary>Raised for every message that is logged (on the thread that logged it).</summary>
    public static event Action<string, LogType>? logMessageReceived
    {
        add => s_state.Value.logMessageReceived += value;
        remove => s_state.Value.logMessageReceived -= value;
    }

    /// <summary>Where messages go; standard error unless replaced.</summary>
    public static TextWriter output { get => s_state.Value.output; set => s_state.Value.output = value; }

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
        State s = s_state.Value;
        if (!s.logEnabled) return;
        string text = message?.ToString() ?? "null";
        lock (s_lock)
        {
            try
            {
                s.output.WriteLine(type == LogType.Log ? text : $"[{type}] {text}");
            }
            catch (ObjectDisposedException) { }
        }
        s.logMessageReceived?.Invoke(text, type);
    }
}
