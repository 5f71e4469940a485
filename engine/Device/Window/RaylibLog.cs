using Raylib_cs;

namespace Engine.Device;

/// <summary>Keeps Raylib's own log to warnings and errors, before its first call of any kind.</summary>
internal static class RaylibLog
{
    private static bool s_quiet;

    public static void Quiet()
    {
        if (s_quiet) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        s_quiet = true;
    }
}
