using Raylib_cs;

namespace Engine.Device;

/// <summary>Keeps Raylib's own log to warnings and errors, before its first call of any kind.</summary>
internal static class RaylibLog
{
    public static void Quiet() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
}
