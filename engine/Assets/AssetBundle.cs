using System.IO;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// A packed archive of assets: a zip file laid out like the content folder. Opening one unpacks it
/// into a private folder, whose files then load with the same loaders as content.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    /// <summary>
    /// An archive is refused when it unpacks to more than this many bytes in all, or to more than
    /// <see cref="MaxExpansion"/> times its own size (small archives may always unpack to
    /// <see cref="SmallArchiveAllowance"/>): a few megabytes of zip cannot fill the disk with zeros.
    /// </summary>
    internal const long MaxUnpackedBytes = 1L << 30;
    internal const long MaxExpansion = 100;
    internal const long SmallArchiveAllowance = 1L << 20;

    private static readonly RunLocal<List<AssetBundle>> s_loaded = new(static () => new List<AssetBundle>());
    private readonly string _folder;
    private readonly Dictionary<string, string> _byName;
    private readonly List<EngineObject> _loadedAssets = new();

    private AssetBundle(string name, string folder)
    {
        this.name = name;
        _folder = folder;
        _byName = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .GroupBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.OrderBy(f => f, StringComparer.Ordinal).First(), StringComparer.Ordinal);
    }

    /// <summary>The folder bundles are read from: content/Bundles.</summary>
    public static string bundleFolder => Path.Combine(Application.dataPath, "Bundles");

    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => s_loaded.Value;

    /// <summary>Opens a bundle; null when the file is missing, is not a readable archive or unpacks beyond the limits.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        if (!File.Exists(path)) return null;
        string bundleName = Path.GetFileNameWithoutExtension(path);
        string folder = Path.Combine(Path.GetTempPath(), Application.FolderName(Application.productName) + "-bundles", Environment.ProcessId.ToString(), Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            using ZipArchive zip = ZipFile.OpenRead(path);
            Unpack(zip, folder, Math.Min(MaxUnpackedBytes, Math.Max(SmallArchiveAllowance, MaxExpansion * new FileInfo(path).Length)));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"bundle '{path}' could not be opened: {e.Message}");
            TryDelete(folder);
            return null;
        }
        var bundle = new AssetBundle(bundleName, folder);
        s_loaded.Value.Add(bundle);
        return bundle;
    }

    /// <summary>Unpacks every file entry into the folder; entries must stay inside it and all of them within <paramref name="limit"/> bytes.</summary>
    private static void Unpack(ZipArchive zip, string folder, long limit)
    {
        // An entry's reader stops at its declared size, so the declared sizes bound what is written.
        long declared = 0;
        foreach (ZipArchiveEntry entry in zip.Entries)
        {
            if (entry.FullName.Contains('\0')) throw new InvalidDataException($"an entry name holds a NUL character ('{entry.FullName.Replace("\0", "\\0")}')");
            declared += entry.Length;
        }
        if (declared > limit) throw new InvalidDataException($"its entries unpack to {declared} bytes, more than the {limit} allowed for its size");

        string root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        foreach (ZipArchiveEntry entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/')) continue;
            string target = Path.GetFullPath(Path.Combine(folder, entry.FullName));
            if (!target.StartsWith(root, StringComparison.Ordinal))
                throw new InvalidDataException($"entry '{entry.FullName}' points outside the bundle");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            entry.ExtractToFile(target, overwrite: true);
        }
    }

    /// <summary>Opens a bundle on a later frame.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var request = new AssetBundleCreateRequest(path);
        AssetBundleCreateRequest.Queue(request);
        return request;
    }

    public bool Contains(string assetName) => _byName.ContainsKey(assetName);

    public string[] GetAllAssetNames() => _byName.Keys.OrderBy(n => n, StringComparer.Ordinal).ToArray();

    /// <summary>An asset by its name (file name without extension) or by its path inside the bundle.</summary>
    public T? LoadAsset<T>(string assetName) where T : EngineObject => (T?)LoadAsset(assetName, typeof(T));

    public EngineObject? LoadAsset(string assetName, Type type)
    {
        if (isDestroyed) return null;
        string? file = FileFor(assetName);
        if (file is null) return null;
        EngineObject? asset = Resources.LoadFromFile(file, type);
        if (asset is not null && !_loadedAssets.Contains(asset)) _loadedAssets.Add(asset);
        return asset;
    }

    public T[] LoadAllAssets<T>() where T : EngineObject
        => GetAllAssetNames().Select(n => LoadAsset<T>(n)).Where(a => a is not null).ToArray()!;

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> its loaded assets are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (isDestroyed) return;
        if (unloadAllLoadedObjects)
        {
            foreach (EngineObject asset in _loadedAssets)
            {
                Resources.UnloadAsset(asset);
                asset.isDestroyed = true;
            }
        }
        _loadedAssets.Clear();
        s_loaded.Value.Remove(this);
        isDestroyed = true;
        TryDelete(_folder);
    }

    private string? FileFor(string assetName)
    {
        if (_byName.TryGetValue(assetName, out string? byName)) return byName;
        string? normalized = Resources.RelativeInside(assetName);
        if (string.IsNullOrEmpty(normalized)) return null;
        string direct = Path.Combine(_folder, normalized);
        if (File.Exists(direct)) return direct;
        string? dir = Path.GetDirectoryName(direct);
        if (dir is null || !Directory.Exists(dir)) return null;
        return Directory.EnumerateFiles(dir, Path.GetFileName(direct) + ".*").FirstOrDefault();
    }

    /// <summary>Closes every bundle of the current run, deleting what they unpacked.</summary>
    internal static void UnloadAll()
    {
        foreach (AssetBundle b in s_loaded.Value.ToArray()) b.Unload(false);
    }

    private static void TryDelete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
