using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tests.Support;

/// <summary>
/// Holds one connection to the X server for as long as the tests run. An X server whose last
/// client leaves resets itself and, while it does, drops the connections that come in: a window
/// opened just after the one before it closed (the next window test, a second window in one
/// test) then fails to reach the display, and Raylib takes the whole test run down with it. A
/// server with a client left never resets. (Xvfb under xvfb-run resets; <c>-noreset</c> would
/// also do.)
/// </summary>
internal static class DisplayKeeper
{
    // Never closed: the connection goes with the process.
    private static nint s_display;

    [ModuleInitializer]
#pragma warning disable CA2255 // This is the test assembly: it must hold the display before its first test.
    internal static void Open()
#pragma warning restore CA2255
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            s_display = XOpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            // Without the X library no window opens either; the window tests say why.
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);
}
