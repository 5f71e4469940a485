using System.IO;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Loads assets by path from the content folder, without extension ("Pref/PrefQorvPackage").
/// JSON files hold data assets ("$type") or object templates; any file loads as a <see cref="TextAsset"/>;
/// other kinds come from loaders that the rendering and audio layers register.
/// </summary>
public static class Resources
{
    private static readonly string[] s_textExtensions = { ".txt", ".csv", ".json", ".bytes", ".xml", ".html", ".htm", ".md", ".yaml", ".fnt" };
    private static readonly List<AssetLoader> s_loaders = new();
    private static readonly Dictionary<(string file, Type kind), EngineObject> s_cache = new();
    private static readonly Dictionary<Type, Func<string, EngineObject?>> s_named = new();
    private static readonly List<ResourceRequest> s_requests = new();
    private static bool s_hooked;
    // JSON files being read right now: a file that names an asset of another kind at its own path
    // (an atlas description naming its texture) must not be read again from inside itself.
    private static readonly HashSet<string> s_reading = new(StringComparer.Ordinal);

    /// <summary>Adds a loader for a kind of file; later registrations of the same type replace earlier ones.</summary>
    public static void RegisterLoader(AssetLoader loader)
    {
        s_loaders.RemoveAll(l => l.AssetType == loader.AssetType);
        s_loaders.Add(loader);
    }

    /// <summary>Built-in names for a kind (e.g. primitive meshes) tried before paths in designer data.</summary>
    public static void RegisterNamed(Type type, Func<string, EngineObject?> resolve) => s_named[type] = resolve;

    public static T? Load<T>(string path) where T : EngineObject => (T?)Load(path, typeof(T));

    public static EngineObject? Load(string path, Type type)
    {
        string? normalized = Normalize(path);
        if (normalized is null) return null;
        foreach (string file in CandidateFiles(normalized))
        {
            EngineObject? asset = LoadFile(file, type);
            if (asset is not null) return asset;
        }
        return null;
    }

    /// <summary>Loads one file (e.g. unpacked from a bundle) with the loaders that serve content.</summary>
    internal static EngineObject? LoadFromFile(string file, Type type) => LoadFile(file, type);

    /// <summary>A built-in name first, then a path; components come from a template's root.</summary>
    internal static EngineObject? LoadNamed(string nameOrPath, Type type)
    {
        foreach ((Type t, Func<string, EngineObject?> resolve) in s_named)
        {
            if (!type.IsAssignableFrom(t)) continue;
            EngineObject? named = resolve(nameOrPath);
            if (named is not null) return named;
        }
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
        {
            GameObject? template = Load<GameObject>(nameOrPath);
            return template?.GetComponent(type);
        }
        return Load(nameOrPath, type);
    }

    /// <summary>Every asset of the kind under a folder and its subfolders, ordered by asset name.</summary>
    public static T[] LoadAll<T>(string folder) where T : EngineObject
    {
        string? normalized = Normalize(folder, allowEmpty: true);
        if (normalized is null) return Array.Empty<T>();
        string dir = Path.Combine(Application.dataPath, normalized);
        if (!Directory.Exists(dir)) return Array.Empty<T>();
        var files = Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".meta", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal)
            .ThenBy(f => f, StringComparer.Ordinal);
        var result = new List<T>();
        foreach (string file in files)
            if (LoadFile(file, typeof(T)) is T asset) result.Add(asset);
        return result.ToArray();
    }

    /// <summary>Loads on a later frame; the request completes in the order requests were made.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : EngineObject => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest(path, type);
        s_requests.Add(request);
        if (!s_hooked)
        {
            PlayerLoop.Add(LoopPhase.PostUpdate, CompleteRequests);
            s_hooked = true;
        }
        return request;
    }

    public static void UnloadAsset(EngineObject asset)
    {
        foreach (var key in s_cache.Where(p => p.Value == asset).Select(p => p.Key).ToArray()) s_cache.Remove(key);
    }

    public static void UnloadUnusedAssets() => s_cache.Clear();

    internal static void Reset()
    {
        s_cache.Clear();
        s_requests.Clear();
        AssetBundle.UnloadAll();
        AssetBundleCreateRequest.Reset();
    }

    private static void CompleteRequests()
    {
        if (s_requests.Count == 0) return;
        ResourceRequest[] batch = s_requests.ToArray();
        s_requests.Clear();
        foreach (ResourceRequest r in batch)
        {
            r.asset = Load(r.path, r.type);
            r.Complete();
        }
    }

    /// <summary>Forward slashes, no extension; null for paths that leave the content folder.</summary>
    private static string? Normalize(string path, bool allowEmpty = false)
    {
        if (path is null) return null;
        string? p = RelativeInside(path);
        if (p is null)
        {
            Debug.LogWarning(path.Contains('\0')
                ? $"resource path '{path.Replace("\0", "\\0")}' holds a NUL character, which no file name can"
                : $"resource path '{path}' is not inside the content folder");
            return null;
        }
        if (p.Length == 0) return allowEmpty ? "" : null;
        return p;
    }

    /// <summary>A path with forward slashes and no outer slashes, or null when it is rooted, has "." or ".." parts or a NUL.</summary>
    internal static string? RelativeInside(string path)
    {
        if (path.Contains('\0')) return null;
        string p = path.Replace('\\', '/').Trim('/');
        if (p.Length == 0) return p;
        if (Path.IsPathRooted(p) || p.Split('/').Any(s => s == ".." || s == ".")) return null;
        return p;
    }

    private static IEnumerable<string> CandidateFiles(string normalized)
    {
        string full = Path.Combine(Application.dataPath, normalized);
        string? dir = Path.GetDirectoryName(full);
        string name = Path.GetFileName(full);
        if (dir is null || !Directory.Exists(dir)) yield break;
        foreach (string f in Directory.EnumerateFiles(dir, name + ".*").OrderBy(f => f, StringComparer.Ordinal))
            if (Path.GetFileNameWithoutExtension(f) == name && !f.EndsWith(".meta", StringComparison.OrdinalIgnoreCase)) yield return f;
    }

    private static EngineObject? LoadFile(string file, Type requested)
    {
        string ext = Path.GetExtension(file).ToLowerInvariant();
        if (ext == ".json" && requested != typeof(TextAsset) && !s_reading.Contains(file))
        {
            EngineObject? main = LoadJson(file);
            if (main is not null && requested.IsInstanceOfType(main)) return main;
            if (main is GameObject template && typeof(Component).IsAssignableFrom(requested)) return template.GetComponent(requested);
        }
        foreach (AssetLoader loader in s_loaders)
        {
            if (!loader.Extensions.Contains(ext) || !loader.Serves(requested)) continue;
            EngineObject? asset = Cached(file, loader.AssetType, () => loader.Load(file, requested));
            if (asset is not null && requested.IsInstanceOfType(asset)) return asset;
        }
        if (requested.IsAssignableFrom(typeof(TextAsset)) && s_textExtensions.Contains(ext))
            return Cached(file, typeof(TextAsset), () => new TextAsset(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file)));
        return null;
    }

    private static EngineObject? Cached(string file, Type kind, Func<EngineObject?> load)
    {
        if (s_cache.TryGetValue((file, kind), out EngineObject? cached) && cached) return cached;
        EngineObject? asset;
        try { asset = load(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AssetFormatException or InvalidDataException)
        {
            Debug.LogError(e.Message.StartsWith(file, StringComparison.Ordinal) ? e.Message : $"{file}: {e.Message}");
            return null;
        }
        if (asset is not null)
        {
            if (asset.name.Length == 0) asset.name = Path.GetFileNameWithoutExtension(file);
            s_cache[(file, kind)] = asset;
        }
        return asset;
    }

    private static EngineObject? LoadJson(string file) => Cached(file, typeof(JsonDocument), () =>
    {
        s_reading.Add(file);
        try { return ReadJsonAsset(file); }
        finally { s_reading.Remove(file); }
    });

    private static EngineObject? ReadJsonAsset(string file)
    {
        using JsonDocument doc = ObjectTreeReader.ParseFile(file);
        var ctx = new JsonReadContext(file);
        try { return ReadJsonAsset(doc.RootElement, Path.GetFileNameWithoutExtension(file), ctx); }
        catch (Exception e) when (ObjectTreeReader.IsDataFault(e))
        {
            // A fault no reader foresaw (a null where a step expects a value) still names the field and fails only this asset.
            throw ctx.Error(e.Message, e);
        }
    }

    private static EngineObject? ReadJsonAsset(JsonElement root, string name, JsonReadContext ctx)
    {
        if (root.ValueKind != JsonValueKind.Object) return null;
        if (root.TryGetProperty("$type", out JsonElement typeName))
        {
            string tn = typeName.ValueKind == JsonValueKind.String ? typeName.GetString()! : "";
            Type type = TypeRegistry.Resolve(tn, typeof(DataAsset)) ?? throw ctx.Error($"unknown data type '{tn}'");
            if (type.IsAbstract) throw ctx.Error($"data type '{tn}' is abstract");
            var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
            asset.name = name;
            JsonValueReader.Populate(asset, root, ctx);
            asset.CallOnLoaded();
            return asset;
        }
        if (root.TryGetProperty("components", out _) || root.TryGetProperty("children", out _))
        {
            GameObject template = ObjectTreeReader.ReadTemplate(root, ctx);
            template.name = root.TryGetProperty("name", out _) ? template.name : name;
            return template;
        }
        return null;
    }
}
