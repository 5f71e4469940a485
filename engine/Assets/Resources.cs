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

    private sealed class State
    {
        public readonly List<AssetLoader> loaders = new();
        public readonly Dictionary<(string file, Type kind), EngineObject> cache = new();
        public readonly Dictionary<Type, Func<string, EngineObject?>> named = new();
        // JSON files being read right now: a file that names an asset of another kind at its own path
        // (an atlas description naming its texture) must not be read again from inside itself.
        public readonly HashSet<string> reading = new(StringComparer.Ordinal);
        // The root names of template files read without building them (null: not plainly a template).
        public readonly Dictionary<string, string?> templateNames = new(StringComparer.Ordinal);
        // Content does not change while a run lasts: a folder is listed once, and a look-up by name
        // remembers the file it found (null: none), so a name asked for every grab costs no disk walk.
        public readonly Dictionary<string, string[]> folderFiles = new(StringComparer.Ordinal);
        public readonly Dictionary<(string folder, string name, Type kind), string?> firstNamed = new();
        // A folder's files by name without extension, each name's files in path order: what a load by path tries.
        public readonly Dictionary<string, Dictionary<string, string[]>> byName = new(StringComparer.Ordinal);
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    // The run's first asynchronous load hooks the completion into its loop.
    private static readonly RunLocal<List<ResourceRequest>> s_requests = new(static () =>
    {
        PlayerLoop.Add(LoopPhase.PostUpdate, CompleteRequests);
        return new List<ResourceRequest>();
    });

    private static State S => s_state.Value;

    /// <summary>Adds a loader for a kind of file; later registrations of the same type replace earlier ones.</summary>
    public static void RegisterLoader(AssetLoader loader)
    {
        S.loaders.RemoveAll(l => l.AssetType == loader.AssetType);
        S.loaders.Add(loader);
    }

    /// <summary>Built-in names for a kind (e.g. primitive meshes) tried before paths in designer data.</summary>
    public static void RegisterNamed(Type type, Func<string, EngineObject?> resolve) => S.named[type] = resolve;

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
        foreach ((Type t, Func<string, EngineObject?> resolve) in S.named)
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
        var result = new List<T>();
        foreach (string file in FilesUnder(folder))
            if (LoadFile(file, typeof(T)) is T asset) result.Add(asset);
        return result.ToArray();
    }

    /// <summary>
    /// The first asset of <see cref="LoadAll{T}"/>'s list whose object (a component's game object)
    /// is named <paramref name="name"/>; null when none is. Template files of other names are not
    /// built: their root's name is read from the file, so looking for one template does not load
    /// the whole folder.
    /// </summary>
    public static T? LoadFirstNamed<T>(string folder, string name) where T : EngineObject
    {
        var key = (folder, name, typeof(T));
        if (S.firstNamed.TryGetValue(key, out string? known))
            return known is not null && LoadFile(known, typeof(T)) is T cached ? cached : null;
        bool byTemplateName = (typeof(Component).IsAssignableFrom(typeof(T)) || typeof(T) == typeof(GameObject))
                              && !S.loaders.Any(l => l.Extensions.Contains(".json") && l.Serves(typeof(T)));
        foreach (string file in FilesUnder(folder))
        {
            if (byTemplateName && Path.GetExtension(file).Equals(".json", StringComparison.OrdinalIgnoreCase)
                && !S.cache.ContainsKey((file, typeof(JsonDocument))) && TemplateName(file) is { } other && other != name) continue;
            if (LoadFile(file, typeof(T)) is T asset && (asset is Component c ? c.gameObject.name : asset.name) == name)
            {
                S.firstNamed[key] = file;
                return asset;
            }
        }
        S.firstNamed[key] = null;
        return null;
    }

    private static string[] FilesUnder(string folder)
    {
        string? normalized = Normalize(folder, allowEmpty: true);
        if (normalized is null) return [];
        string dir = Path.Combine(Application.dataPath, normalized);
        if (S.folderFiles.TryGetValue(dir, out string[]? listed)) return listed;
        string[] files = !Directory.Exists(dir) ? [] : Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".meta", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal)
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToArray();
        S.folderFiles[dir] = files;
        return files;
    }

    /// <summary>
    /// The name the root of a template file gets when it is read (see <see cref="ReadJsonAsset(JsonElement, string, JsonReadContext)"/>),
    /// found by reading only the root's fields; null for anything that is not plainly a template
    /// with a text name, which is then loaded to be sure.
    /// </summary>
    private static string? TemplateName(string file)
    {
        if (S.templateNames.TryGetValue(file, out string? known)) return known;
        string? found = ContentReadAhead.PeekDocument(file) is { } parsed ? TemplateNameOf(parsed.RootElement, file) : ReadTemplateName(file);
        S.templateNames[file] = found;
        return found;
    }

    private static string? ReadTemplateName(string file)
    {
        try
        {
            var reader = new Utf8JsonReader(File.ReadAllBytes(file), new JsonReaderOptions
            {
                AllowTrailingCommas = ObjectTreeReader.DocumentOptions.AllowTrailingCommas,
                CommentHandling = ObjectTreeReader.DocumentOptions.CommentHandling,
            });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            bool tree = false, unsure = false, named = false;
            string? rootName = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                RootField(key, reader.TokenType == JsonTokenType.String ? reader.GetString() : null, ref tree, ref unsure, ref named, ref rootName);
                reader.Skip();
            }
            // The rest must read as the document reader would take it.
            while (reader.Read()) { }
            return TemplateNameFrom(tree, unsure, rootName, file);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The same answer from a file already parsed whole (by the content check).</summary>
    private static string? TemplateNameOf(JsonElement root, string file)
    {
        if (root.ValueKind != JsonValueKind.Object) return null;
        bool tree = false, unsure = false, named = false;
        string? rootName = null;
        foreach (JsonProperty p in root.EnumerateObject())
            RootField(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null, ref tree, ref unsure, ref named, ref rootName);
        return TemplateNameFrom(tree, unsure, rootName, file);
    }

    /// <param name="text">The field's value when it is a text; null otherwise.</param>
    private static void RootField(string key, string? text, ref bool tree, ref bool unsure, ref bool named, ref string? rootName)
    {
        if (key == "name")
        {
            unsure |= named || text is null;
            named = true;
            if (text is not null) rootName = text;
        }
        else if (key == "$type") unsure = true;
        else tree |= key is "components" or "children";
    }

    private static string? TemplateNameFrom(bool tree, bool unsure, string? rootName, string file)
        => tree && !unsure ? (string.IsNullOrEmpty(rootName) ? Path.GetFileNameWithoutExtension(file) : rootName) : null;

    /// <summary>Loads on a later frame; the request completes in the order requests were made.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : EngineObject => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest(path, type);
        s_requests.Value.Add(request);
        return request;
    }

    public static void UnloadAsset(EngineObject asset)
    {
        foreach (var key in S.cache.Where(p => p.Value == asset).Select(p => p.Key).ToArray()) S.cache.Remove(key);
    }

    public static void UnloadUnusedAssets() => S.cache.Clear();

    /// <summary>Adds to <paramref name="into"/> every asset of the kind loaded so far (what a renderer can get ready for).</summary>
    internal static void AddLoaded<T>(List<T> into) where T : EngineObject
    {
        foreach (EngineObject asset in S.cache.Values)
            if (asset is T t) into.Add(t);
    }

    private static void CompleteRequests()
    {
        List<ResourceRequest> requests = s_requests.Value;
        if (requests.Count == 0) return;
        ResourceRequest[] batch = requests.ToArray();
        requests.Clear();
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

    /// <summary>The files a path names, whatever their extension, in path order; the folder is listed once.</summary>
    private static string[] CandidateFiles(string normalized)
    {
        string full = Path.Combine(Application.dataPath, normalized);
        string? dir = Path.GetDirectoryName(full);
        if (dir is null) return [];
        if (!S.byName.TryGetValue(dir, out Dictionary<string, string[]>? index))
        {
            index = IndexFolder(dir);
            S.byName[dir] = index;
        }
        return index.TryGetValue(Path.GetFileName(full), out string[]? files) ? files : [];
    }

    private static Dictionary<string, string[]> IndexFolder(string dir)
    {
        var index = new Dictionary<string, string[]>(StringComparer.Ordinal);
        if (!Directory.Exists(dir)) return index;
        foreach (IGrouping<string, string> named in Directory.EnumerateFiles(dir)
                     .Where(f => !f.EndsWith(".meta", StringComparison.OrdinalIgnoreCase))
                     .GroupBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal))
            index.Add(named.Key, named.OrderBy(f => f, StringComparer.Ordinal).ToArray());
        return index;
    }

    private static EngineObject? LoadFile(string file, Type requested)
    {
        string ext = Path.GetExtension(file).ToLowerInvariant();
        if (ext == ".json" && requested != typeof(TextAsset) && !S.reading.Contains(file))
        {
            EngineObject? main = LoadJson(file);
            if (main is not null && requested.IsInstanceOfType(main)) return main;
            if (main is GameObject template && typeof(Component).IsAssignableFrom(requested)) return template.GetComponent(requested);
        }
        foreach (AssetLoader loader in S.loaders)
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
        if (S.cache.TryGetValue((file, kind), out EngineObject? cached) && cached) return cached;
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
            S.cache[(file, kind)] = asset;
        }
        return asset;
    }

    private static EngineObject? LoadJson(string file) => Cached(file, typeof(JsonDocument), () =>
    {
        S.reading.Add(file);
        try { return ReadJsonAsset(file); }
        finally { S.reading.Remove(file); }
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
