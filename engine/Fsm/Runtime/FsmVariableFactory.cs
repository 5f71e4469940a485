/*
 * Decides which slot class represents a declared type and builds it with its starting value.
 * Create asks KindOf for the kind, reads the JSON through TryObject for objects or FsmJson for the
 * rest, and returns null with an error text when the data does not fit. FsmFieldReader calls
 * KindOf and TryObject directly for constants, so a change in either affects both created
 * variables and action fields.
 */
using System.Text.Json.Nodes;

namespace Engine.Fsm;

/// <summary>Makes a variable (or constant slot) of the right kind for a declared type.</summary>
internal static class FsmVariableFactory
{
    /// <summary>Kind of variable a declared type gets.</summary>
    public static FsmVariableType KindOf(Type type)
    {
        if (type == typeof(float)) return FsmVariableType.Float;
        if (type == typeof(int)) return FsmVariableType.Int;
        if (type == typeof(bool)) return FsmVariableType.Bool;
        if (type == typeof(string)) return FsmVariableType.String;
        // Strings and arrays are reference types, so both have to be tested before the general
        // object case below.
        if (type.IsArray) return FsmVariableType.Array;
        if (!type.IsValueType) return FsmVariableType.Object;
        // Reached by the remaining value types, such as long, double, enums and vectors.
        return FsmVariableType.Typed;
    }

    public static NamedVariable? Create(string name, Type type, JsonNode? value, IFsmReferenceResolver? refs, out string error)
    {
        error = "";
        switch (KindOf(type))
        {
            case FsmVariableType.Object:
                if (!TryObject(value, refs, out var obj, out error, type)) return null;
                return new ObjectSlot(obj) { Name = name, ObjectType = type };
            case FsmVariableType.Array:
                // An absent value starts as an empty array; null passed to FsmJson would come back
                // as null.
                if (!FsmJson.TryConvert(value ?? new JsonArray(), type, out var arr, out error)) return null;
                var fa = new ArraySlot { Name = name, ElementType = type.GetElementType()! };
                fa.RawValue = arr;
                return fa;
        }
        if (!FsmJson.TryConvert(value, type, out var v, out error)) return null;
        // Objects and arrays have returned above, so the fallback arm is left with the Typed kind.
        // A null JSON value has already become 0 or false here.
        NamedVariable made = KindOf(type) switch
        {
            FsmVariableType.Float => new FloatSlot((float)v!),
            FsmVariableType.Int => new IntSlot((int)v!),
            FsmVariableType.Bool => new BoolSlot((bool)v!),
            FsmVariableType.String => new StringSlot((string?)v ?? ""),
            _ => new TypedSlot(type, v),
        };
        made.Name = name;
        return made;
    }

    /// <summary>
    /// An object value: null, a reference into the owner's tree <c>{"ref": path, "type": name}</c>,
    /// or an asset <c>{"asset": path}</c>.
    /// </summary>
    public static bool TryObject(JsonNode? node, IFsmReferenceResolver? refs, out object? value, out string error, Type? kind = null)
    {
        value = null;
        error = "";
        if (node == null) return true;
        // A node with both a textual "ref" and an "asset" is taken as a reference.
        if (node is JsonObject o && o["ref"] is JsonValue r && r.TryGetValue<string>(out var path))
        {
            string? typeName = o["type"] is JsonValue t && t.TryGetValue<string>(out var tn) ? tn : null;
            if (refs == null)
            {
                error = "object references need an owner to resolve them";
                return false;
            }
            return refs.TryResolveReference(path, typeName, out value, out error);
        }
        if (node is JsonObject a && a["asset"] != null)
        {
            // A missing kind, or one outside EngineObject, falls back to EngineObject itself.
            var assetKind = kind != null && typeof(EngineObject).IsAssignableFrom(kind) ? kind : typeof(EngineObject);
            if (!FsmJson.TryConvert(node, assetKind, out value, out error)) return false;
            // FsmJson can report success with a null result, so an asset that came back as null is
            // turned into a failure here.
            if (value == null) error = $"no {assetKind.Name} at {a["asset"]}";
            return value != null;
        }
        error = "an object value is null, { \"ref\": path, \"type\": name } or { \"asset\": path }";
        return false;
    }
}
