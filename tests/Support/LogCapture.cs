/*
 * Listens to the engine's static log event from construction until Dispose, so hold it in a using;
 * Errors filters the growing list anew at each enumeration.
 */
using Engine;

namespace Tests.Support;

/// <summary>Collects what the engine logs while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Debug.logMessageReceived += OnLog;

    public List<(string message, LogType type)> Messages { get; } = new();

    public IEnumerable<string> Errors => Messages.Where(m => m.type is LogType.Error or LogType.Exception).Select(m => m.message);

    private void OnLog(string message, LogType type) => Messages.Add((message, type));

    public void Dispose() => Debug.logMessageReceived -= OnLog;
}
