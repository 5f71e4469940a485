namespace Engine;

/// <summary>Reads one kind of asset from a file of the content folder.</summary>
public sealed class AssetLoader
{
    public AssetLoader(Type assetType, IReadOnlyList<string> extensions, Func<string, Type, EngineObject?> load)
    {
        AssetType = assetType;
        Extensions = extensions.Select(e => e.StartsWith('.') ? e.ToLowerInvariant() : "." + e.ToLowerInvariant()).ToArray();
        Load = load;
    }

    /// <summary>The most general type this loader produces (e.g. Texture2D).</summary>
    public Type AssetType { get; }

    public IReadOnlyList<string> Extensions { get; }

    /// <summary>Full file path and the requested type → the asset, or null.</summary>
    public Func<string, Type, EngineObject?> Load { get; }

    internal bool Serves(Type requested) => requested.IsAssignableFrom(AssetType) || AssetType.IsAssignableFrom(requested);
}
