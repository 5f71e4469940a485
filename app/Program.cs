using System.Runtime;

namespace Talvor.App;

internal static class Program
{
    // What the start-up makes before play: about 80 MB in the speed stage, nearly all of it kept
    // (the content check's parsed files, the templates, the scenes). Collecting while it is made
    // only copies it on from generation to generation (three to five collections, 60–90 ms of
    // pauses before the first game's play), so none runs until this much has been made; the first
    // then comes at a later scene load, as play makes nothing after its first second.
    private const long StartupBytes = 192L << 20;
    private const long StartupLargeBytes = 64L << 20;

    private static int Main(string[] args)
    {
        DeferStartupCollections();
        return AppMain.Run(args, Console.Out, Console.Error);
    }

    private static void DeferStartupCollections()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return;
        // A machine that cannot set that much aside starts with collections as usual.
        try { GC.TryStartNoGCRegion(StartupBytes, StartupLargeBytes); }
        catch (ArgumentOutOfRangeException) { }
        catch (InvalidOperationException) { }
    }
}
