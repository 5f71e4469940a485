using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Talvor.Bench;

/// <summary>
/// For TALVOR_BENCH_REACH=count: over the measured frames, how many of the per-frame parts (the
/// updatables in the frame's passes, switched-on colliders, animators, running particle systems)
/// lie on the wall below the band of rows the builder's last look reached, within it or above it,
/// and how many elsewhere. It allocates: a frame it counts is not one to time.
/// </summary>
internal static class ReachCount
{
    private static readonly Dictionary<string, long[]> s_counts = new();
    private static int s_frames;

    public static void Frame()
    {
        if (GameState.Instance?._stageBuilder is not { } builder || builder.GetHolderAnchor() is not { } anchor) return;
        (int low, int high) band = builder.ReachRows;
        float row = builder.GetHolderDist(out _).Y;
        s_frames++;
        foreach (var u in EngineObject.FindObjectsOfType<UpdatableBehaviour>())
            if (u.isActiveAndEnabled && u.onUpdate && !u.IsPaused && !u.IsAsleep) Add("updatable " + u.GetType().Name, u.transform, anchor, band, row);
        foreach (var c in EngineObject.FindObjectsOfType<Collider>())
            if (c.isActiveAndEnabled) Add("collider " + c.GetType().Name + (c.isTrigger ? " (trigger)" : ""), c.transform, anchor, band, row);
        foreach (var a in EngineObject.FindObjectsOfType<Animator>())
            if (a.isActiveAndEnabled) Add("animator " + a.gameObject.name, a.transform, anchor, band, row);
        foreach (var p in EngineObject.FindObjectsOfType<ParticleSystem>())
            if (p.isActiveAndEnabled && (p.isPlaying || p.particleCount > 0)) Add("particles " + p.gameObject.name, p.transform, anchor, band, row);
    }

    // Column 0: not on the wall; 1, 2, 3: on the wall below, within and above the band.
    private static void Add(string key, Transform t, Transform anchor, (int low, int high) band, float row)
    {
        int side = 0;
        if (row > 0f && RowOnWall(t, anchor, row) is float at)
            side = at < band.low ? 1 : at > (double)band.high + 1 ? 3 : 2;
        if (!s_counts.TryGetValue(key, out long[]? c)) s_counts[key] = c = new long[4];
        c[side]++;
    }

    /// <summary>The row of the anchor's child that <paramref name="t"/> lies under; null when it is not on the wall.</summary>
    internal static float? RowOnWall(Transform t, Transform anchor, float row)
    {
        Transform? child = t;
        while (child is not null && child.parent is { } parent && !ReferenceEquals(parent, anchor)) child = parent;
        if (child is null || !ReferenceEquals(child.parent, anchor)) return null;
        return child.localPosition.Y / row;
    }

    public static void Report()
    {
        Console.WriteLine($"per-frame parts over {s_frames} frames, mean a frame: elsewhere, on the wall below / within / above the reach");
        foreach (var (key, c) in s_counts.OrderBy(kv => kv.Key))
            Console.WriteLine($"  {key,-44} {c[0] / (double)s_frames,6:F1} {c[1] / (double)s_frames,6:F1} {c[2] / (double)s_frames,6:F1} {c[3] / (double)s_frames,6:F1}");
    }
}
