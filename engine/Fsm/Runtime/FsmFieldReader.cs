/*
 * Fills the public fields of an action object from JSON, collecting faults in a list so that one
 * bad field does not stop the rest. Apply finds each field by reflection and hands its node to
 * TryRead, which picks a reading by field type: events, typed slots, other variable slots, arrays
 * of these, and otherwise plain values through FsmJson. TrySlot and TryVar look first for a
 * variable binding, which needs the variable to exist already in the given FsmVariables, and
 * otherwise build a constant. Object constants go through FsmVariableFactory and the reference
 * resolver.
 */
using System.Reflection;
using System.Text.Json.Nodes;

namespace Engine.Fsm;

/// <summary>
/// Sets the settings of one action from its data. A slot is written either as a constant or as
/// <c>{"var": "name"}</c>; a bound slot field is given the machine's variable object itself.
/// </summary>
internal sealed class FsmFieldReader
{
    private readonly FsmVariables _variables;
    /// <summary>
    /// May be null; constants written as "ref" then fail with an error from FsmVariableFactory,
    /// while other data can still be read.
    /// </summary>
    private readonly IFsmReferenceResolver? _refs;

    public FsmFieldReader(FsmVariables variables, IFsmReferenceResolver? refs)
    {
        _variables = variables;
        _refs = refs;
    }

    /// <summary>Applies the fields; returns the faults found (one per field).</summary>
    public void Apply(StateAction action, JsonObject fields, List<string> faults)
    {
        var type = action.GetType();
        foreach (var (name, node) in fields)
        {
            // The lookup is case-sensitive and covers inherited public fields but not properties.
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            // A readonly field is reported just like a missing one.
            if (field == null || field.IsInitOnly)
            {
                faults.Add($"{type.Name} has no field \"{name}\"");
                continue;
            }
            // On failure the field keeps the value it had before.
            if (TryRead(node, field.FieldType, out var value, out var error)) field.SetValue(action, value);
            else faults.Add($"{type.Name}.{name}: {error}");
        }
    }

    public bool TryRead(JsonNode? node, Type type, out object? value, out string error)
    {
        value = null;
        error = "";
        if (type == typeof(EventSlot))
        {
            if (node == null) return Ok(new EventSlot(""), out value);
            if (node is JsonValue v && v.TryGetValue<string>(out var ev)) return Ok(new EventSlot(ev), out value);
            error = "an event is written as its name";
            return false;
        }
        // Tested before NamedVariable because TypedSlot is one too, and TrySlot does not read its
        // declared type.
        if (type == typeof(TypedSlot)) return TryVar(node, out value, out error);
        if (typeof(NamedVariable).IsAssignableFrom(type)) return TrySlot(node, type, out value, out error);
        if (type.IsArray && NeedsSlots(type.GetElementType()!))
        {
            // Null gives an empty array for slot elements, whereas null for a plain float[] field
            // is refused further down.
            if (node == null) return Ok(Array.CreateInstance(type.GetElementType()!, 0), out value);
            if (node is not JsonArray items)
            {
                error = "expected an array";
                return false;
            }
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                if (!TryRead(items[i], element, out var item, out error))
                {
                    error = $"element {i}: {error}";
                    return false;
                }
                array.SetValue(item, i);
            }
            return Ok(array, out value);
        }
        // Value types, strings, object and engine objects pass with null and get FsmJson's
        // default, so an int field becomes 0.
        if (node == null && !type.IsValueType && type != typeof(string) && type != typeof(object) && !typeof(EngineObject).IsAssignableFrom(type))
        {
            // The action's steps rely on the field being there, as it is when left out.
            error = $"null cannot stand for {(type.IsArray ? "a list" : "a " + type.Name)}; leave the field out to keep its default";
            return false;
        }
        return FsmJson.TryConvert(node, type, out value, out error);
    }

    private static bool NeedsSlots(Type element) =>
        element == typeof(EventSlot) || typeof(NamedVariable).IsAssignableFrom(element);

    private bool TrySlot(JsonNode? node, Type slotType, out object? value, out string error)
    {
        error = "";
        value = null;
        // A binding is tried before any constant, since both may be written as a JSON object.
        if (VariableName(node) is { } varName)
        {
            var variable = _variables.Find(varName);
            if (variable == null)
            {
                error = $"unknown variable \"{varName}\"";
                return false;
            }
            // Types must be identical, with no widening: an int variable is refused by a FloatSlot
            // field.
            if (variable.GetType() != slotType)
            {
                error = $"variable \"{varName}\" is {Describe(variable.GetType())}, the field needs {Describe(slotType)}";
                return false;
            }
            return Ok(variable, out value);
        }
        if (slotType == typeof(ObjectSlot))
        {
            // No kind is passed, so an asset is looked up as a plain EngineObject.
            if (!FsmVariableFactory.TryObject(node, _refs, out var obj, out error)) return false;
            return Ok(new ObjectSlot(obj), out value);
        }
        if (slotType == typeof(ArraySlot))
        {
            // A constant array names its type: { "type": "string[]", "value": [...] }.
            if (node == null) return Ok(new ArraySlot(), out value);
            if (node is not JsonObject o || FsmTypes.Resolve(TextOf(o["type"])) is not { IsArray: true } arrayType)
            {
                error = "a constant array is { \"type\": \"T[]\", \"value\": [...] }";
                return false;
            }
            // A missing value becomes an empty array; passing null on would give a null one.
            if (!FsmJson.TryConvert(o["value"] ?? new JsonArray(), arrayType, out var items, out error)) return false;
            var fa = new ArraySlot { ElementType = arrayType.GetElementType()! };
            fa.RawValue = items;
            return Ok(fa, out value);
        }
        // This first instance only tells which value type the slot holds; the constant goes into
        // the second one. Both need a public parameterless constructor on the slot class.
        var valueType = ((NamedVariable)Activator.CreateInstance(slotType)!).ValueType;
        if (!FsmJson.TryConvert(node, valueType, out var constant, out error)) return false;
        var slot = (NamedVariable)Activator.CreateInstance(slotType)!;
        slot.RawValue = constant;
        return Ok(slot, out value);
    }

    /// <summary>
    /// A typed value: null or { "type": "none" } for none; { "type": "int", "value": 3 } for a
    /// constant; { "var": "count" } (optionally with "type") for a binding.
    /// </summary>
    private bool TryVar(JsonNode? node, out object? value, out string error)
    {
        error = "";
        value = null;
        if (node == null) return Ok(TypedSlot.None(), out value);
        if (node is not JsonObject o)
        {
            error = "a typed value is { \"type\": name, \"value\": v } or { \"var\": name }";
            return false;
        }
        var typeName = TextOf(o["type"]);
        Type? declared = null;
        // The type "none" leaves declared null, just as a missing type does, so beside a "var" it
        // imposes no check.
        if (typeName != null && typeName != "none")
        {
            declared = FsmTypes.Resolve(typeName);
            if (declared == null)
            {
                error = $"unknown type \"{typeName}\"";
                return false;
            }
        }
        // Has to come before the test for a missing type, or { "var": "count" } would read as
        // none.
        if (VariableName(node) is { } varName)
        {
            var variable = _variables.Find(varName);
            if (variable == null)
            {
                error = $"unknown variable \"{varName}\"";
                return false;
            }
            // A type beside a binding acts as a check and converts nothing.
            if (declared != null && declared != variable.ValueType)
            {
                error = $"variable \"{varName}\" holds {FsmTypes.NameOf(variable.ValueType)}, not {typeName}";
                return false;
            }
            return Ok(TypedSlot.Bound(variable), out value);
        }
        if (typeName == null || typeName == "none") return Ok(TypedSlot.None(), out value);
        object? constant;
        // A declared type is certain from here on. Object kinds may be references into the owner's
        // tree, which need the resolver; the rest convert directly, so { "type": "int" } without a
        // value holds 0.
        if (FsmVariableFactory.KindOf(declared!) == FsmVariableType.Object)
        {
            if (!FsmVariableFactory.TryObject(o["value"], _refs, out constant, out error, declared)) return false;
        }
        else if (!FsmJson.TryConvert(o["value"], declared!, out constant, out error)) return false;
        return Ok(new TypedSlot(declared, constant), out value);
    }

    /// <summary>
    /// An empty or non-text "var" yields null, so the node is then read as a constant.
    /// </summary>
    private static string? VariableName(JsonNode? node) =>
        node is JsonObject o && o["var"] is JsonValue v && v.TryGetValue<string>(out var name) && name.Length > 0 ? name : null;

    private static string? TextOf(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>
    /// Used only in error texts; classes outside the list, TypedSlot among them, get the general
    /// wording.
    /// </summary>
    private static string Describe(Type slotType) => slotType.Name switch
    {
        nameof(FloatSlot) => "a float",
        nameof(IntSlot) => "an int",
        nameof(BoolSlot) => "a bool",
        nameof(StringSlot) => "a string",
        nameof(ObjectSlot) => "an object",
        nameof(ArraySlot) => "an array",
        _ => "a typed value",
    };

    private static bool Ok(object? v, out object? value)
    {
        value = v;
        return true;
    }
}
