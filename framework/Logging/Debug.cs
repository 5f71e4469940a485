using System.Numerics;
using Engine;

namespace QorvPackage.Logging;

/// <summary>
/// The silent log: code that imports this namespace has its log calls go nowhere. It lives in its
/// own namespace on purpose: declared in QorvPackage itself it would silently capture every
/// Debug call of the framework and the game, including the reports the engine must print.
/// </summary>
public static class Debug
{
    public static void Log(object? message) { }
    public static void Log(params object?[] messages) { }
    public static void LogError(params object?[] messages) { }
    public static void LogFormat(string format, params object?[] args) { }
    public static void LogWarning(object? message) { }
    public static void LogWarning(object? message, EngineObject? context) { }
    public static void LogWarningFormat(string format, params object?[] args) { }
    public static void DrawLine(Vector3 start, Vector3 end, Color color) { }
    public static void DrawRay(Vector3 start, Vector3 direction, Color color) { }
}
