using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Talvor.WallMaker;

/// <summary>Small builders of designer JSON: objects, components, references and values.</summary>
internal static class Json
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static string Text(JsonNode node) => node.ToJsonString(Indented) + "\n";

    /// <summary>An object of a tree: name, optional pose, layer and active flag, components and children.</summary>
    public static JsonObject Obj(string name, Vector3? position = null, Vector3? rotation = null, Vector3? scale = null,
        string? layer = null, bool active = true, JsonArray? components = null, JsonArray? children = null)
    {
        var o = new JsonObject { ["name"] = name };
        if (layer is not null) o["layer"] = layer;
        if (!active) o["active"] = false;
        if (position is { } p) o["position"] = Vec(p);
        if (rotation is { } r) o["rotation"] = Vec(r);
        if (scale is { } s) o["scale"] = Vec(s);
        if (components is not null) o["components"] = components;
        if (children is not null) o["children"] = children;
        return o;
    }

    public static JsonObject Comp(string type, params (string key, JsonNode? value)[] fields)
    {
        var o = new JsonObject { ["$type"] = type };
        foreach ((string key, JsonNode? value) in fields) o[key] = value;
        return o;
    }

    public static JsonArray Arr(params JsonNode?[] items) => new(items);

    public static JsonObject Asset(string path) => new() { ["asset"] = path };

    /// <summary>An object or component of the same template, by its path below the root ("" for the root).</summary>
    public static JsonObject Ref(string path, string type) => new() { ["ref"] = path, ["type"] = type };

    public static JsonArray Vec(Vector3 v) => new(R(v.X), R(v.Y), R(v.Z));

    public static JsonArray Vec(Vector2 v) => new(R(v.X), R(v.Y));

    public static JsonArray Vec(Vector4 v) => new(R(v.X), R(v.Y), R(v.Z), R(v.W));

    public static JsonValue R(float f)
    {
        float r = MathF.Round(f, 4);
        if (r == 0f) r = 0f;
        return JsonValue.Create(double.Parse(r.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
    }

    /// <summary>A renderer of a mesh file or a built-in shape, with a material of its own colour.</summary>
    public static JsonObject MeshRenderer(string mesh, string colour = "#FFFFFF", bool lit = true)
    {
        JsonNode meshNode = mesh.Contains('/') ? Asset(mesh) : JsonValue.Create(mesh)!;
        var material = new JsonObject { ["color"] = colour };
        if (!lit) material["lit"] = false;
        return Comp("MeshRenderer", ("mesh", meshNode), ("material", material));
    }

    /// <summary>A sprite of the wall atlas, tinted.</summary>
    public static JsonObject Sprite(string name, string colour, Vector2? slicedSize = null)
    {
        JsonObject c = Comp("SpriteRenderer", ("sprite", Asset("Res/Wall/WallAtlas/" + name)), ("color", colour));
        if (slicedSize is { } s)
        {
            c["drawMode"] = "Sliced";
            c["size"] = Vec(s);
        }
        return c;
    }

    public static JsonObject Curve(params (float t, float v)[] keys)
    {
        var arr = new JsonArray();
        foreach ((float t, float v) in keys) arr.Add(new JsonArray(R(t), R(v)));
        return new JsonObject { ["keys"] = arr };
    }
}
