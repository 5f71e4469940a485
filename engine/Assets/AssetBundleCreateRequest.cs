namespace Engine;

/// <summary>An asynchronous bundle open; <see cref="assetBundle"/> is set (or stays null) when done.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    private static readonly List<AssetBundleCreateRequest> s_pending = new();
    private static bool s_hooked;

    internal AssetBundleCreateRequest(string path) => this.path = path;

    internal string path { get; }

    public AssetBundle? assetBundle { get; private set; }

    internal static void Queue(AssetBundleCreateRequest request)
    {
        s_pending.Add(request);
        if (s_hooked) return;
        PlayerLoop.Add(LoopPhase.PostUpdate, CompletePending);
        s_hooked = true;
    }

    internal static void Reset() => s_pending.Clear();

    private static void CompletePending()
    {
        if (s_pending.Count == 0) return;
        AssetBundleCreateRequest[] batch = s_pending.ToArray();
        s_pending.Clear();
        foreach (AssetBundleCreateRequest r in batch)
        {
            r.assetBundle = AssetBundle.LoadFromFile(r.path);
            r.Complete();
        }
    }
}
