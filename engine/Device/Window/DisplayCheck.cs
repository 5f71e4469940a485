namespace Engine.Device;

/// <summary>
/// Whether a window can be opened. Raylib aborts the whole process when it finds no display, so
/// this is asked before any window call.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under xvfb-run";

    public static bool HasDisplay() =>
        HasDisplay(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool HasDisplay(string? display, string? waylandDisplay) =>
        !string.IsNullOrWhiteSpace(display) || !string.IsNullOrWhiteSpace(waylandDisplay);
}
