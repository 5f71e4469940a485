/*
 * Holds the helpers that build JSON nodes and write them to disk, and a curve type that exports
 * its points both as JSON and as an AnimationCurve. Float helpers go through F for rounding.
 * Template also collects paths in a static list, which is complete only after the callers that use
 * it have run.
 */
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using QorvPackage;

namespace Talvor.GameData;

/// <summary>Builds designer JSON in the content folder's format ("$type", fields by name, asset references).</summary>
internal static class Json
{
    static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static JsonObject Asset(string type, string? id = null)
    {
        var o = new JsonObject { ["$type"] = type };
        // A null id leaves the key out altogether.
        if (id != null) o["id"] = id;
        return o;
    }

    public static JsonObject Ref(string path) => new() { ["asset"] = path };

    /// <summary>Templates the data names that later work makes; the generator lists them.</summary>
    public static readonly List<string> Templates = new();

    public static JsonObject Template(string path)
    {
        // Keeps the list free of duplicates and in order of first use; the comparison is
        // case-sensitive.
        if (!Templates.Contains(path)) Templates.Add(path);
        return Ref(path);
    }

    public static JsonNode? RefOrNull(string? path) => path == null ? null : Ref(path);

    /// <summary>
    /// Rounding hides the digits a float gains as a double: 0.1f would otherwise be written as
    /// 0.10000000149011612. NaN and infinity cannot be written as JSON numbers.
    /// </summary>
    public static JsonValue F(float value) => JsonValue.Create(Math.Round((double)value, 4));

    public static JsonObject Cost(CostType type, long amount) => new() { ["_type"] = type.ToString(), ["_cost"] = amount };

    public static JsonArray Costs(params (CostType type, long amount)[] costs) => new(costs.Select(c => (JsonNode)Cost(c.type, c.amount)).ToArray());

    public static JsonObject Range(float min, float max) => new() { ["min"] = F(min), ["max"] = F(max) };

    public static JsonArray Array<T>(IEnumerable<T> items, Func<T, JsonNode?> map) => new(items.Select(map).ToArray());

    public static JsonArray Strings(params string[] items) => new(items.Select(s => (JsonNode)JsonValue.Create(s)).ToArray());

    public static JsonArray Floats(params float[] items) => new(items.Select(f => (JsonNode)F(f)).ToArray());

    public static JsonArray Ints(params int[] items) => new(items.Select(i => (JsonNode)JsonValue.Create(i)).ToArray());

    /// <summary>
    /// Expects channels from 0 to 1 and drops alpha. 0.5 gives 127.5, which rounds to 128, or "80".
    /// </summary>
    public static string Color(Color c) =>
        "#" + ((int)MathF.Round(c.r * 255)).ToString("X2") + ((int)MathF.Round(c.g * 255)).ToString("X2") + ((int)MathF.Round(c.b * 255)).ToString("X2");

    public static void Write(string root, string relativePath, JsonNode node)
    {
        string path = Path.Combine(root, relativePath);
        // WriteAllText does not create missing folders, so this must come first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, node.ToJsonString(Options) + "\n");
    }
}

/// <summary>A curve given by points joined by straight lines, as data and as the engine's curve.</summary>
internal sealed class Curve
{
    /// <summary>
    /// Times must increase strictly, because Slope divides by the time between neighbours.
    /// </summary>
    readonly (float t, float v)[] _points;

    public Curve(params (float t, float v)[] points) => _points = points;

    public static Curve Flat(float value) => new((0f, value), (1f, value));

    /// <summary>
    /// Tangents are the slopes of the adjoining lines. For (0,0), (1,2), (3,2) the in and out
    /// slopes are 2 and 2, 2 and 0, 0 and 0. An end point reuses its only line's slope, and a
    /// single point gets 0.
    /// </summary>
    Keyframe[] Keys()
    {
        var keys = new Keyframe[_points.Length];
        for (int i = 0; i < _points.Length; i++)
        {
            float inSlope = i > 0 ? Slope(i - 1, i) : (i + 1 < _points.Length ? Slope(i, i + 1) : 0f);
            float outSlope = i + 1 < _points.Length ? Slope(i, i + 1) : inSlope;
            keys[i] = new Keyframe(_points[i].t, _points[i].v, inSlope, outSlope);
        }
        return keys;
    }

    float Slope(int a, int b) => (_points[b].v - _points[a].v) / (_points[b].t - _points[a].t);

    public AnimationCurve ToCurve() => new(Keys());

    /// <summary>
    /// A key becomes [time, value, in, out], rounded by F, so a slope of 1/3 is stored as 0.3333
    /// while ToCurve keeps it unrounded.
    /// </summary>
    public JsonObject ToJson() => new()
    {
        ["keys"] = new JsonArray(Keys().Select(k => (JsonNode)Json.Floats(k.time, k.value, k.inTangent, k.outTangent)).ToArray()),
    };
}
