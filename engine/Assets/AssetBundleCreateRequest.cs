namespace Engine;

/// <summary>An asynchronous bundle open; <see cref="assetBundle"/> is set (or stays null) when done.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    // The run's first request hooks the completion into its loop.
    private static readonly RunLocal<List<AssetBundleCreateRequest>> s_pending = new(static () =>
    {
        PlayerLoop.Add(LoopPhase.PostUpdate, CompletePending);
        return new List<AssetBundleCreateRequest>();
    });

    internal AssetBundleCreateRequest(string path) => this.path = path;

    internal string path { get; }

    public AssetBundle? assetBundle { get; private set; }

    internal static void Queue(AssetBundleCreateRequest request) => s_pending.Value.Add(request);

    private static void CompletePending()
    {
        List<AssetBundleCreateRequest> pending = s_pending.Value;
        if (pending.Count == 0) return;
        AssetBundleCreateRequest[] batch = pending.ToArray();
        pending.Clear();
        foreach (AssetBundleCreateRequest r in batch)
        {
            r.assetBundle = AssetBundle.LoadFromFile(r.path);
            r.Complete();
        }
    }
}
