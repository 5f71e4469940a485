using System.Runtime.CompilerServices;
using Engine;

namespace QorvPackage;

/// <summary>
/// Switches of the framework that live in statics go back to their defaults with every new engine
/// host, as the engine's own state does, so one run (or test) cannot leave the back key blocked for the next.
/// </summary>
internal static class FrameworkStatics
{
    [ModuleInitializer]
    internal static void Hook() => EngineHost.Resetting += Reset;

    private static void Reset()
    {
        MenuManager.blockBackEvent = false;
        MenuManager.isTutorialRunning = static () => false;
        Menu.isReverseOpen = false;
        PMMenu.lastDepth = 0;
        PMSceneLoadServices.Reset();
    }
}
