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

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) S.dirty = true;
    }

    public static void DeleteAll()
    {
        Values.Clear();
        S.dirty = true;
    }

    /// <summary>Writes the file now (atomically: a temporary file renamed over the old one).</summary>
    public static void Save()
    {
        Dictionary<string, JsonNode?>? values = S.values;
        if (values is null) return;
        string dir = Application.persistentDataPath;
        if (dir.Length == 0) return;
        string path = Path.Combine(dir, FileName);
        string temp = path + ".tmp";
        try
        {
            var obj = new JsonObject();
            foreach ((string k, JsonNode? v) in values) obj[k] = v?.DeepClone();
            File.WriteAllText(temp, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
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
        Values[key] = value;
        S.dirty = true;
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
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject obj)
                foreach ((string k, JsonNode? v) in obj) values[k] = v?.DeepClone();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"preferences file '{path}' could not be read, starting empty: {e.Message}");
        }
        return values;
    }
}
