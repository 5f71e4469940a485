using System.Runtime.CompilerServices;
using Engine;

namespace QorvPackage;

/// <summary>
/// Switches of the framework that live in statics go back to their defaults with every new engine
/// host, as the engine's own state does, so one run (or test) cannot leave the back key blocked for the next.
/// </summary>
internal static class FrameworkStatics
{
    // Runs when the framework is first loaded, before any of its statics can matter; a library
    // initializer is the point here, since the engine cannot know the layers above it.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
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
