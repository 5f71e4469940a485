/*
 * Turns one JSON node into a .NET value of a requested type, reporting bad data through a false
 * return and an error text. TryConvert is the entry point: it settles null and arrays first,
 * calling itself for array elements, then tries a registered converter, and after that chooses a
 * built-in reading by type. Types with no reading here go to the engine's JsonValueReader.
 * AddConverter fills the table that TryConvert consults, so a converter has to be registered
 * before data of its type is read.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Fsm;

/// <summary>Plain values of graph data: numbers, flags, texts, enums by name, vectors as arrays, arrays of these.</summary>
public static class FsmJson
{
    private static readonly RunLocal<Dictionary<Type, Func<JsonNode, object?>>> s_converters = new(static () => new());

    /// <summary>Teaches the reader a further value type (for example a colour written as "#RRGGBB").</summary>
    public static void AddConverter(Type type, Func<JsonNode, object?> convert)
    {
        // Registering a type again replaces its earlier converter.
        s_converters.Value[type] = convert;
    }

    public static bool TryConvert(JsonNode? node, Type type, out object? value, out string error)
    {
        error = "";
        value = null;
        try
        {
            if (node == null)
            {
                // Null counts as success and is settled before the converters, which therefore
                // receive only real nodes. An int becomes 0, a Vector3 all zeros, a string a text
                // instead of null, and an array or other class null.
                value = type == typeof(string) ? "" : type.IsValueType ? Activator.CreateInstance(type) : null;
                return true;
            }
            if (type.IsArray)
            {
                if (node is not JsonArray items) return Fail($"expected an array of {FsmTypes.NameOf(type.GetElementType())}", out error);
                var element = type.GetElementType()!;
                var array = Array.CreateInstance(element, items.Count);
                // Elements follow the same rules as single values, so [1, null] read as int[]
                // gives 1 and 0. The first bad element fails the whole array.
                for (int i = 0; i < items.Count; i++)
                {
                    if (!TryConvert(items[i], element, out var item, out error))
                    {
                        // Prefixes stack in nested arrays: a bad second number in the first row of
                        // an int[][] reports "element 0: element 1: " and then the cause.
                        error = $"element {i}: {error}";
                        return false;
                    }
                    array.SetValue(item, i);
                }
                value = array;
                return true;
            }
            Func<JsonNode, object?>? custom;
            // Looked up ahead of the built-in readings, so a registered converter overrides them
            // for enums, vectors and plain types. Array types have already returned, though their
            // elements reach this point through the recursion.
            s_converters.Value.TryGetValue(type, out custom);
            if (custom != null)
            {
                value = custom(node);
                return true;
            }
            if (type == typeof(object)) return TryLoose(node, out value, out error);
            if (type.IsEnum) return TryEnum(node, type, out value, out error);
            if (type == typeof(Vector2)) return TryFloats(node, 2, f => new Vector2(f[0], f[1]), out value, out error);
            if (type == typeof(Vector3)) return TryFloats(node, 3, f => new Vector3(f[0], f[1], f[2]), out value, out error);
            if (type == typeof(Vector4)) return TryFloats(node, 4, f => new Vector4(f[0], f[1], f[2], f[3]), out value, out error);
            if (type == typeof(Quaternion)) return TryFloats(node, 4, f => new Quaternion(f[0], f[1], f[2], f[3]), out value, out error);
            // Must stay ahead of the JsonValue test below, because the engine's reader may accept
            // objects or arrays for these types.
            if (!IsPlain(type)) return TryEngineReader(node, type, out value, out error);
            if (node is not JsonValue v) return Fail($"expected a {FsmTypes.NameOf(type)} value", out error);
            if (type == typeof(string))
                return v.TryGetValue<string>(out var s) ? Ok(s, out value) : Fail("expected a text", out error);
            if (type == typeof(bool))
                return v.TryGetValue<bool>(out var b) ? Ok(b, out value) : Fail("expected true or false", out error);
            // Quoted numbers are refused here: "5" does not convert to an int.
            if (v.GetValueKind() != JsonValueKind.Number) return Fail($"expected a number ({FsmTypes.NameOf(type)})", out error);
            if (type == typeof(float)) return v.TryGetValue<float>(out var f) ? Ok(f, out value) : Fail("expected a float", out error);
            if (type == typeof(double)) return v.TryGetValue<double>(out var d) ? Ok(d, out value) : Fail("expected a double", out error);
            if (type == typeof(int)) return v.TryGetValue<int>(out var n) ? Ok(n, out value) : Fail("expected a whole number (int)", out error);
            if (type == typeof(long)) return v.TryGetValue<long>(out var l) ? Ok(l, out value) : Fail("expected a whole number (long)", out error);
            return Fail($"expected a {FsmTypes.NameOf(type)} value", out error);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException)
        {
            return Fail(e.Message, out error);
        }
    }

    /// <summary>
    /// These are the six types TryConvert reads directly; one added here also needs its own branch
    /// there, or it ends in the closing error.
    /// </summary>
    private static bool IsPlain(Type t) =>
        t == typeof(string) || t == typeof(bool) || t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long);

    /// <summary>Other kinds (colours, rectangles, assets by path) are read as the rest of the designer data is.</summary>
    private static bool TryEngineReader(JsonNode node, Type type, out object? value, out string error)
    {
        value = null;
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(node.ToJsonString());
            value = JsonValueReader.ReadValue(type, doc.RootElement, new JsonReadContext("graph value"));
            return true;
        }
        catch (AssetFormatException e)
        {
            return Fail(e.Message, out error);
        }
    }

    private static bool TryEnum(JsonNode node, Type type, out object? value, out string error)
    {
        value = null;
        error = "";
        if (node is JsonValue v && v.TryGetValue<string>(out var name))
        {
            // TryParse also accepts numeric text and comma-separated names, so IsDefined then
            // rejects results that match no declared value, such as "99" in an enum that ends at
            // 3. Case must match.
            if (Enum.TryParse(type, name, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!)) return Ok(parsed, out value);
            return Fail($"\"{name}\" is not a value of {type.Name}", out error);
        }
        // A number is converted without the IsDefined test applied to names. A fraction fails the
        // read as long and falls through to the error.
        if (node is JsonValue n && n.GetValueKind() == JsonValueKind.Number && n.TryGetValue<long>(out var number))
            return Ok(Enum.ToObject(type, number), out value);
        return Fail($"expected a name of {type.Name}", out error);
    }

    private static bool TryFloats<T>(JsonNode node, int count, Func<float[], T> make, out object? value, out string error)
    {
        value = null;
        error = "";
        if (node is not JsonArray a || a.Count != count) return Fail($"expected an array of {count} numbers", out error);
        var f = new float[count];
        // A null element fails here, unlike in ordinary arrays, where it becomes the default.
        for (int i = 0; i < count; i++)
            if (a[i] is not JsonValue v || !v.TryGetValue(out f[i])) return Fail($"expected an array of {count} numbers", out error);
        return Ok(make(f), out value);
    }

    /// <summary>
    /// With no target type to go by, the kind of the JSON value chooses the result; objects and
    /// arrays are refused.
    /// </summary>
    private static bool TryLoose(JsonNode node, out object? value, out string error)
    {
        error = "";
        value = null;
        if (node is not JsonValue v) return Fail("expected a single value", out error);
        switch (v.GetValueKind())
        {
            case JsonValueKind.String: value = v.GetValue<string>(); return true;
            case JsonValueKind.True: value = true; return true;
            case JsonValueKind.False: value = false; return true;
            case JsonValueKind.Number:
                value = v.TryGetValue<int>(out var i) ? i : v.GetValue<float>();
                return true;
            default: return true;
        }
    }

    private static bool Ok(object? v, out object? value)
    {
        value = v;
        return true;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
