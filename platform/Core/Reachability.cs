using Engine;

namespace Platform;

/// <summary>
/// Whether the network can be reached. The online services of this build are local files, so they
/// are reachable whenever the machine is; <see cref="PlatformSettings.Offline"/> takes the network
/// away to exercise what players meet without one. The engine's
/// <see cref="Application.internetReachable"/> reads this.
/// </summary>
public static class Reachability
{
    public static bool IsReachable => !PlatformSettings.Current.Offline;

    // The engine cannot know the layer above it: this layer tells each run where reachability comes from.
    [RuntimeInitialize(RuntimeInitializeStage.SubsystemRegistration)]
    internal static void Install() => Application.internetReachable = static () => IsReachable;
}
