using Engine;

namespace QorvPackage;

/// <summary>What the actions ask of the engine about objects and the running application.</summary>
internal static class PMObjects
{
    private static readonly RunLocal<Func<bool>?> s_applicationRunning = new();

    /// <summary>Replaces the running test in tests of the editor's validation.</summary>
    internal static ref Func<bool>? applicationRunning => ref s_applicationRunning.Value;

    /// <summary>An object is present when it is set and, for engine objects, not destroyed.</summary>
    public static bool IsPresent(object? o) => o is EngineObject eo ? eo.IsAlive() : o != null;

    public static bool ApplicationRunning => applicationRunning?.Invoke() ?? Application.isPlaying;
}
