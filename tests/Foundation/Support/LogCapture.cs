using Engine;

namespace Tests.Support;

/// <summary>Collects what the engine logs while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _wasEnabled;

    // Settings loaded by an earlier test may have switched logging off; a capture always listens.
    public LogCapture()
    {
        _wasEnabled = Debug.logEnabled;
        Debug.logEnabled = true;
        Debug.logMessageReceived += OnLog;
    }

    public List<(string message, LogType type)> Messages { get; } = new();

    public IEnumerable<string> Errors => Messages.Where(m => m.type is LogType.Error or LogType.Exception).Select(m => m.message);

    private void OnLog(string message, LogType type) => Messages.Add((message, type));

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        Debug.logEnabled = _wasEnabled;
    }
}
