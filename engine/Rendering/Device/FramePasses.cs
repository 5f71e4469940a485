namespace Engine.Rendering;

/// <summary>
/// Drawing that other parts of the engine add to each frame after the cameras (screen-space UI,
/// debug overlays), in the order added. Each pass draws into the game view of the window.
/// </summary>
internal static class FramePasses
{
    private static readonly List<Action> s_afterCameras = [];

    public static void AddAfterCameras(Action draw)
    {
        if (!s_afterCameras.Contains(draw)) s_afterCameras.Add(draw);
    }

    public static void RemoveAfterCameras(Action draw) => s_afterCameras.Remove(draw);

    internal static void RunAfterCameras()
    {
        for (int i = 0; i < s_afterCameras.Count; i++)
        {
            try { s_afterCameras[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
