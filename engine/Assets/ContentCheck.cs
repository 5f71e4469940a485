using System.IO;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// A quick pass over the content folder's JSON files before the first scene: each must read as
/// JSON, and object trees and data assets must have the shape their readers rely on (names are
/// texts, components and children are lists, each "$type" a known type). A damaged file met later
/// fails where it is used, often in a way that names nothing; met here, it is named before play.
/// The files are read on worker threads from <see cref="Start"/>, beside the host's own making.
/// </summary>
public sealed partial class ContentCheck
{
    private sealed class FileResult
    {
        public string? fault;
        public string fileName = "";
        public string? assetType;
        // The file's bytes, lent to the run's loaders once the check is done.
        public byte[]? bytes;
        // Found by the quick pass, which does not note where each component is: a file naming an
        // unknown type is checked again the long way for its message.
        public bool quick;
        public readonly List<(string type, string where)> componentTypes = new();
    }

    private readonly string _contentRoot;
    private readonly Task<(string[] files, FileResult[] results)> _read;

    private static Task? s_lastReading;

    /// <summary>The reading of the check started last, which a run reading its content ahead lets go first.</summary>
    internal static Task? lastReading => Volatile.Read(ref s_lastReading);

    private ContentCheck(string contentRoot)
    {
        _contentRoot = contentRoot;
        _read = Task.Run(() => Read(contentRoot));
        Volatile.Write(ref s_lastReading, _read);
    }

    /// <summary>Starts reading every JSON file under <paramref name="contentRoot"/> on worker threads.</summary>
    public static ContentCheck Start(string contentRoot) => new(contentRoot);

    /// <inheritdoc cref="Finish"/>
    public static List<string> FindDamaged(string contentRoot) => Start(contentRoot).Finish();

    private static (string[] files, FileResult[] results) Read(string contentRoot)
    {
        string[] files = Directory.EnumerateFiles(contentRoot, "*.json", SearchOption.AllDirectories).ToArray();
        Array.Sort(files, StringComparer.Ordinal);
        var results = new FileResult[files.Length];
        // Half the cores: the main thread goes on making the host meanwhile, and more threads gain
        // little on a few megabytes.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.For(0, files.Length, options, i => results[i] = CheckFile(files[i]));
        return (files, results);
    }

    /// <summary>
    /// One line for each damaged file, "content/PATH: what is wrong", in path order; empty when the
    /// folder is whole. Waits for the reading; type names are looked up among the current host's
    /// assemblies, on the calling thread. A whole folder's parsed files go to the current run when
    /// it reads its content ahead (<see cref="EngineHostOptions.ReadAhead"/>), so its loaders do
    /// not read and parse them again.
    /// </summary>
    public List<string> Finish()
    {
        string folder = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(_contentRoot)));
        string[] files;
        FileResult[] results;
        try
        {
            (files, results) = _read.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [$"{folder}: cannot be listed: {e.Message}"];
        }
        var damaged = new List<string>();
        var names = new KnownNames();
        for (int i = 0; i < files.Length; i++)
        {
            string? fault = results[i].fault ?? UnknownType(results[i], names);
            if (fault is not null && results[i].quick)
            {
                var thorough = new FileResult { fileName = results[i].fileName };
                CheckDocument(results[i].bytes!, thorough);
                fault = thorough.fault ?? UnknownType(thorough, names);
            }
            if (fault is null) continue;
            string shown = Path.Combine(folder, Path.GetRelativePath(_contentRoot, files[i])).Replace('\\', '/');
            damaged.Add($"{shown}: {fault}");
        }
        LendDocuments(files, results, whole: damaged.Count == 0);
        return damaged;
    }

    private static void LendDocuments(string[] files, FileResult[] results, bool whole)
    {
        // A damaged folder stops the program; a run that does not read ahead reads what it loads.
        if (!whole || !ContentReadAhead.reading) return;
        for (int i = 0; i < files.Length; i++)
        {
            if (results[i].bytes is not { } bytes) continue;
            results[i].bytes = null;
            ContentReadAhead.Lend(files[i], bytes);
        }
    }

    /// <summary>
    /// The answers of <see cref="TypeRegistry.Names"/> for one check: a few hundred names come back
    /// thousands of times. An ambiguous name is not kept, so it throws at each ask, as before.
    /// </summary>
    private sealed class KnownNames
    {
        private readonly Dictionary<string, bool> _assets = new(StringComparer.Ordinal);
        private readonly Dictionary<string, bool> _components = new(StringComparer.Ordinal);

        public bool Asset(string name) => Known(_assets, name, typeof(DataAsset));

        public bool Component(string name) => Known(_components, name, typeof(Component));

        private static bool Known(Dictionary<string, bool> known, string name, Type baseType)
        {
            if (!known.TryGetValue(name, out bool names)) known.Add(name, names = TypeRegistry.Names(name, baseType));
            return names;
        }
    }

    private static string? UnknownType(FileResult result, KnownNames names)
    {
        try
        {
            if (result.assetType is { } asset && !names.Asset(asset))
                return $"unknown data type '{Shown(asset)}'";
            foreach ((string type, string where) in result.componentTypes)
                if (!names.Component(type))
                    return $"unknown component type '{Shown(type)}' on '{where}'";
        }
        catch (AssetFormatException e)
        {
            return e.Message;
        }
        return null;
    }

    private static FileResult CheckFile(string file)
    {
        var result = new FileResult { fileName = Path.GetFileNameWithoutExtension(file) };
        try
        {
            result.bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.fault = $"cannot be read: {e.Message}";
            return result;
        }
        // Nearly every file is whole: one pass of the token reader says so; anything it does not
        // take plainly is checked the long way, which names the fault.
        result.quick = QuickCheck(result.bytes, result);
        if (!result.quick)
        {
            result.assetType = null;
            result.componentTypes.Clear();
            CheckDocument(result.bytes, result);
        }
        return result;
    }

    private static void CheckDocument(byte[] bytes, FileResult result)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes, ObjectTreeReader.DocumentOptions);
            result.fault = CheckRoot(doc.RootElement, result);
        }
        catch (JsonException e)
        {
            result.fault = $"malformed JSON at line {e.LineNumber + 1}: {e.Message}";
        }
    }

    /// <summary>A file's findings by the quick pass alone: null when it leaves the file to the document check.</summary>
    internal static (string? assetType, string[] types)? QuickFindings(byte[] bytes)
    {
        var result = new FileResult();
        return QuickCheck(bytes, result) ? (result.assetType, result.componentTypes.Select(static t => t.type).ToArray()) : null;
    }

    /// <summary>A file's findings by the document check alone.</summary>
    internal static (string? fault, string? assetType, string[] types) DocumentFindings(byte[] bytes)
    {
        var result = new FileResult();
        CheckDocument(bytes, result);
        return (result.fault, result.assetType, result.componentTypes.Select(static t => t.type).ToArray());
    }

    /// <summary>The shapes the resource and scene readers take a file for, by its root's keys.</summary>
    private static string? CheckRoot(JsonElement root, FileResult result)
    {
        if (root.ValueKind != JsonValueKind.Object) return null;
        if (root.TryGetProperty("$type", out JsonElement type))
        {
            if (type.ValueKind != JsonValueKind.String) return $"\"$type\" is a {type.ValueKind}, not a text";
            result.assetType = type.GetString();
            return null;
        }
        if (root.TryGetProperty("components", out _) || root.TryGetProperty("children", out _))
            return CheckTree(root, "", result);
        if (root.TryGetProperty("roots", out JsonElement roots))
        {
            if (roots.ValueKind != JsonValueKind.Array) return "\"roots\" is not a list";
            foreach (JsonElement r in roots.EnumerateArray())
                if (CheckTree(r, "", result) is { } fault) return fault;
        }
        return null;
    }

    private static string? CheckTree(JsonElement node, string where, FileResult result)
    {
        string parent = where.Length == 0 ? result.fileName : where;
        if (node.ValueKind != JsonValueKind.Object) return $"an object under '{Shown(parent)}' is {Kind(node)}, not an object";
        if (node.TryGetProperty("name", out JsonElement name))
        {
            if (name.ValueKind != JsonValueKind.String) return $"the \"name\" of an object under '{Shown(parent)}' is {Kind(name)}, not a text";
            where = where.Length == 0 ? name.GetString()! : where + "/" + name.GetString();
        }
        else if (where.Length == 0)
        {
            where = result.fileName;
        }
        if (node.TryGetProperty("tag", out JsonElement tag) && tag.ValueKind != JsonValueKind.String)
            return $"the \"tag\" of '{Shown(where)}' is {Kind(tag)}, not a text";
        if (node.TryGetProperty("active", out JsonElement active) && active.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            return $"\"active\" of '{Shown(where)}' is {Kind(active)}, not true or false";
        if (node.TryGetProperty("components", out JsonElement components))
        {
            if (components.ValueKind != JsonValueKind.Array) return $"the \"components\" of '{Shown(where)}' are not a list";
            foreach (JsonElement c in components.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("$type", out JsonElement type) || type.ValueKind != JsonValueKind.String)
                    return $"a component of '{Shown(where)}' has no \"$type\" text";
                if (c.TryGetProperty("enabled", out JsonElement enabled) && enabled.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    return $"\"enabled\" of a component of '{Shown(where)}' is {Kind(enabled)}, not true or false";
                result.componentTypes.Add((type.GetString()!, where));
            }
        }
        if (node.TryGetProperty("children", out JsonElement children))
        {
            if (children.ValueKind != JsonValueKind.Array) return $"the \"children\" of '{Shown(where)}' are not a list";
            foreach (JsonElement child in children.EnumerateArray())
                if (CheckTree(child, where, result) is { } fault) return fault;
        }
        return null;
    }

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        _ => value.ValueKind.ToString().ToLowerInvariant(),
    };

    /// <summary>Names from a damaged file may hold anything: shown cut short and without control characters.</summary>
    private static string Shown(string text)
    {
        const int max = 80;
        Span<char> buffer = stackalloc char[Math.Min(text.Length, max)];
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = char.IsControl(text[i]) ? '?' : text[i];
        return text.Length > max ? string.Concat(buffer, "…") : new string(buffer);
    }
}
