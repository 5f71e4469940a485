/*
 * Message kinds for Debug, which mutes only Log when logging is off.
 */
namespace Engine;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
