using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Stored preferences (int, float, string) in "prefs.json" of the data folder. Changes are written
/// at the end of the frame they were made in and when the host shuts down.
/// </summary>
public static class Prefs
{
    private const string FileName = "prefs.json";

    private sealed class State
    {
        public Dictionary<string, JsonNode?>? values;
        public bool dirty;
        /// <summary>Counts every change of a value, so a per-frame reader can keep what it read.</summary>
        public int changes;
        public bool toldNoFolder;
        // Set when an unreadable file could not be moved aside: it is then never written over.
        public bool keepUnreadableFile;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    public static int GetInt(string key, int defaultValue = 0)
        => Values.TryGetValue(key, out JsonNode? n) && n is JsonValue v && v.TryGetValue(out long l) ? (int)l : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
        => Values.TryGetValue(key, out JsonNode? n) && n is JsonValue v && v.TryGetValue(out double d) ? (float)d : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => Values.TryGetValue(key, out JsonNode? n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue;

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create((long)value));
    /// <summary>Stores a finite number; NaN and infinities cannot be written to the file and are refused.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"preference '{key}' must be a finite number, not {value}");
        Set(key, JsonValue.Create((double)value));
    }
    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    public static bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>Moves whenever a value is set, deleted or cleared: a value read at the same count is still the stored one.</summary>
    public static int changeCount => S.changes;

    public static void DeleteKey(string key)
    {
        if (!Values.Remove(key)) return;
        S.dirty = true;
        S.changes++;
    }

    public static void DeleteAll()
    {
        Values.Clear();
        S.dirty = true;
        S.changes++;
    }

    /// <summary>Writes the file now (atomically: a temporary file, forced to the disk, renamed over the old one).</summary>
    public static void Save()
    {
        Dictionary<string, JsonNode?>? values = S.values;
        if (values is null || S.keepUnreadableFile) return;
        string dir = Application.persistentDataPath;
        if (dir.Length == 0)
        {
            // Said once: the frame's flush would repeat it every frame.
            if (!S.toldNoFolder) Debug.LogWarning("preferences not saved: there is no usable data folder");
            S.toldNoFolder = true;
            return;
        }
        string path = Path.Combine(dir, FileName);
        string temp = path + ".tmp";
        try
        {
            var obj = new JsonObject();
            foreach ((string k, JsonNode? v) in values) obj[k] = v?.DeepClone();
            DurableFile.Write(temp, JsonSerializer.SerializeToUtf8Bytes(obj, new JsonSerializerOptions { WriteIndented = true }));
            DurableFile.Replace(temp, path);
            S.dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"preferences not saved: {e.Message}");
        }
    }

    internal static void FlushIfDirty()
    {
        if (S.dirty) Save();
    }

    private static void Set(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The same value again changes nothing on the disk: no write (a forced one costs the frame).
        if (Values.TryGetValue(key, out JsonNode? old) && old is not null && old.ToJsonString() == value.ToJsonString()) return;
        Values[key] = value;
        S.dirty = true;
        S.changes++;
    }

    private static Dictionary<string, JsonNode?> Values => S.values ??= Read();

    private static Dictionary<string, JsonNode?> Read()
    {
        var values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        string dir = Application.persistentDataPath;
        if (dir.Length == 0) return values;
        string path = Path.Combine(dir, FileName);
        if (!File.Exists(path)) return values;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"it holds a JSON {doc.RootElement.ValueKind}, not an object");
            // A key written twice keeps its last value, as JSON readers commonly do.
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                values[p.Name] = ToNode(p.Value);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            values.Clear();
            SetAside(path, e.Message);
        }
        return values;
    }

    /// <summary>
    /// The value as a node of its own (the document is disposed after the read), made without the
    /// serializer: its first use builds converters for every type by reflection, about 70 ms of
    /// the start-up's boot.
    /// </summary>
    private static JsonNode? ToNode(JsonElement value)
    {
        JsonElement own = value.Clone();
        return own.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.Object => JsonObject.Create(own),
            JsonValueKind.Array => JsonArray.Create(own),
            _ => JsonValue.Create(own),
        };
    }

    /// <summary>Moves an unreadable file out of the way, so the next save does not silently replace it; the oldest of <see cref="SetAsideFile.MaxKept"/> such copies goes first.</summary>
    private static void SetAside(string path, string fault)
    {
        try
        {
            // A bounded number of copies: a file damaged on every start must not fill the folder.
            string aside = SetAsideFile.Move(path, "unreadable");
            Debug.LogWarning($"preferences file '{path}' could not be read ({fault}); it was kept as '{aside}' and preferences start empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            S.keepUnreadableFile = true;
            Debug.LogError($"preferences file '{path}' could not be read ({fault}) nor moved aside ({e.Message}); preferences start empty and are not saved in this run");
        }
    }
}
