namespace Engine;

/// <summary>
/// Asks the window's drawing to get ready, at its next frame, for everything the loaded scenes
/// hold, switched on or not: meshes and textures sent to the GPU, shader variants compiled, the
/// glyphs of every text rasterised, room made in its lists. What play will switch on then draws
/// without a slow frame or an allocation. A headless run has nothing to get ready.
/// </summary>
public static class DrawWarmUp
{
    private static readonly RunLocal<int> s_requests = new();

    /// <summary>Asked before play starts, once what play uses is loaded (pools filled, menus made).</summary>
    public static void Request() => s_requests.Value++;

    /// <summary>Requests made so far in this run; the drawing warms up when it has seen fewer.</summary>
    public static int requests => s_requests.Value;
}
