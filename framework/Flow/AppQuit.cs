using Platform;

namespace QorvPackage;

/// <summary>Leaves the application.</summary>
public static class AppQuit
{
    /// <summary>Leaves through the device's quit helper: the window closes after the current frame, after the engine's quit steps.</summary>
    public static void Quit() => QuitHelper.Instance.ExitApp();
}
