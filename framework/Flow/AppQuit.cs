using Engine;

namespace QorvPackage;

/// <summary>Leaves the application.</summary>
public static class AppQuit
{
    /// <summary>Closes the window after the current frame; the engine runs its quit steps first.</summary>
    public static void Quit() => Application.Quit();
}
