using System.Threading;
using Raylib_cs;

namespace Engine.Device;

/// <summary>
/// Keeps Raylib's own log to warnings and errors, before its first call of any kind. The level is
/// one setting of the whole process, set from the window, the boot thread's image decoding and
/// the sound device alike, so it is changed under one lock: a quiet call made while the sound
/// device is being opened must not let that device's warnings through.
/// </summary>
internal static class RaylibLog
{
    private static readonly Lock s_gate = new();
    // Process-wide, as the native setting it guards.
    private static int s_errorsOnly;

    public static void Quiet()
    {
        lock (s_gate)
        {
            if (s_errorsOnly == 0) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Only errors are printed until the result is disposed.</summary>
    public static ErrorsOnlyScope ErrorsOnly()
    {
        lock (s_gate)
        {
            s_errorsOnly++;
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
        return new ErrorsOnlyScope(true);
    }

    private static void EndErrorsOnly()
    {
        lock (s_gate)
        {
            if (--s_errorsOnly == 0) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public readonly struct ErrorsOnlyScope : IDisposable
    {
        private readonly bool _active;

        internal ErrorsOnlyScope(bool active) => _active = active;

        public void Dispose()
        {
            if (_active) EndErrorsOnly();
        }
    }
}
