using Engine;

namespace Platform;

/// <summary>The device's way of leaving the application: on the desktop, the window closes after the current frame.</summary>
public sealed class QuitHelper
{
    public static QuitHelper Instance { get; } = new();

    private QuitHelper() { }

    public void ExitApp() => Application.Quit();
}
