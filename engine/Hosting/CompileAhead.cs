using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Engine;

/// <summary>
/// Compiles methods on a worker thread before they are first called. The per-frame loops are
/// compiled optimised at their first call, which an image compiled ahead of time does not hold:
/// left to the first frame they cost it about a hundred milliseconds of compiling on the main
/// thread. Compiling them earlier gives the same code; a method the first frame reaches first is
/// compiled there, as before.
/// </summary>
internal static class CompileAhead
{
    /// <param name="methods">Asked for on the worker: a catalog read from a list finds its methods there.</param>
    public static void Start(Func<IReadOnlyList<MethodInfo>> methods)
    {
        var thread = new Thread(() => Compile(methods())) { Name = "Compile ahead", IsBackground = true };
        thread.Start();
    }

    private static void Compile(IReadOnlyList<MethodInfo> methods)
    {
        foreach (MethodInfo m in methods)
        {
            // A method the runtime will not prepare this way is compiled at its first call instead.
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException) { }
        }
    }
}
