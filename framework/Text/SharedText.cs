using System.Text;

namespace QorvPackage;

/// <summary>
/// The one text builder that on-screen number texts reuse, so counters and clocks that refresh
/// every frame do not allocate a builder per call. Not re-entrant: finish one text before the next.
/// One per thread, so that work off the main thread (tests, loaders) never writes into the main
/// thread's text.
/// </summary>
public static class SharedText
{
    [ThreadStatic] private static StringBuilder? t_builder;

    public static StringBuilder builder => t_builder ??= new StringBuilder(128);
}
