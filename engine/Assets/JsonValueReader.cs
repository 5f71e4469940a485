/*
 * Fills object fields from parsed JSON by reflection, picking each conversion from the declared
 * type. Populate walks an object's properties and gives each to ReadField, which passes through
 * ReadValue into Read; Read recurses for elements and comes back to Populate for nested records.
 * The JsonReadContext handed along holds the shared state: the path of the field being read, for
 * errors, and a queue of work for references into the object tree. A "ref" reads as null at first
 * and gets its object when ResolveDeferred runs with the root, so code that runs before then must
 * not rely on it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>Reads designer JSON into fields by name (see the object-tree format in the README of content).</summary>
public static class JsonValueReader
{
    /// <summary>Sets the fields of <paramref name="target"/> from a JSON object; "$type" and engine keys are skipped.</summary>
    public static void Populate(object target, JsonElement obj, JsonReadContext ctx, IReadOnlySet<string>? skipKeys = null)
    {
        // A type that reads itself takes the element whatever its kind, so the object check,
        // skipKeys and the lookup by field name do not apply to it.
        if (target is IJsonReadable readable)
        {
            readable.ReadJson(obj, ctx);
            return;
        }
        if (obj.ValueKind != JsonValueKind.Object) throw ctx.Error($"expected an object for {target.GetType().Name}, got {obj.ValueKind}");
        Type type = target.GetType();
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            // Without this skip "$type" would be looked up as a field and raise the warning below.
            if (p.Name == "$type" || (skipKeys?.Contains(p.Name) ?? false)) continue;
            FieldInfo? field = SerializableFields.Named(type, p.Name);
            if (field is null)
            {
                // An unknown name costs a warning and the other fields are still read, while a
                // known field with an unreadable value throws and ends the read.
                Debug.LogWarning($"{ctx.SourceName}: {type.Name} has no field '{p.Name}'");
                continue;
            }
            ReadField(target, field, p.Name, p.Value, ctx);
        }
    }

    /// <summary>Sets one field from its JSON value (written under <paramref name="key"/>); errors name the field.</summary>
    public static void ReadField(object target, FieldInfo field, string key, JsonElement value, JsonReadContext ctx)
    {
        ctx.Enter(key);
        // Taken before the read: a higher count afterwards means that something inside this value
        // queued a reference.
        int deferred = ctx.deferredCount;
        Type type = field.FieldType;
        // Only a reference to an object of the tree is set later: other fields make no setter.
        object? read = ReadValue(type, value, ctx, typeof(EngineObject).IsAssignableFrom(type) ? Setter(field, target) : null);
        // A pending reference stores null here until its setter runs. For a struct the order of
        // the queue matters: setters of its inner references are queued during the read, CopyIn
        // after them, and ResolveDeferred runs them in that order, so the box is complete when it
        // is copied in again. Nested structs work the same way, innermost first.
        field.SetValue(target, read);
        // A struct is stored as a copy: references resolved later into its box are copied in again.
        if (read is not null && type.IsValueType && ctx.deferredCount > deferred)
            ctx.Defer(CopyIn(field, target, read));
        ctx.Leave();
    }

    /// <summary>
    /// Kept out of ReadField because a lambda there would capture its parameters and allocate a
    /// closure on every call, needed or not.
    /// </summary>
    private static Action<object?> Setter(FieldInfo field, object target) => v => field.SetValue(target, v);

    /// <summary>
    /// The root is ignored: by the time this runs, the references have been set in the box that
    /// read points to.
    /// </summary>
    private static Action<GameObject> CopyIn(FieldInfo field, object target, object read) => _ => field.SetValue(target, read);

    /// <summary>Converts one JSON value to <paramref name="type"/>; references inside the tree are set later through <paramref name="setLater"/>.</summary>
    public static object? ReadValue(Type type, JsonElement e, JsonReadContext ctx, Action<object?>? setLater = null)
    {
        // Nested values go through Read, not ReadValue, so a failure deep inside is wrapped once,
        // at this level. Errors already raised through the context pass unchanged and keep their
        // more exact message.
        try
        {
            return Read(type, e, ctx, setLater);
        }
        catch (AssetFormatException) { throw; }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException or ArgumentException or KeyNotFoundException)
        {
            // The path names the innermost failing step, while the quoted text and type are those
            // of the whole value. For a List<int> field "sizes" holding [1, "x"], the error points
            // to sizes[1] but quotes the full list.
            throw ctx.Error($"cannot read {e.GetRawText()} as {type.Name}: {ex.Message}", ex);
        }
    }

    private static object? Read(Type type, JsonElement e, JsonReadContext ctx, Action<object?>? setLater)
    {
        // Unwrapped first because the tests below compare exact types: int? matches none of them
        // and would end in ReadPlainObject.
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
            return e.ValueKind == JsonValueKind.Null ? null : Read(nullable, e, ctx, setLater);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // An explicit null resets a value type, whereas leaving the key out keeps the initial
            // value: a field declared as int hp = 10 becomes 0 when the JSON says null.
            if (type.IsValueType) return Activator.CreateInstance(type);
            if (type == typeof(object) || type.IsInterface || typeof(EngineObject).IsAssignableFrom(type)) return null;
            // Code relies on texts, lists and nested records being there, as they are when left out.
            throw ctx.Error($"null cannot stand for {Describe(type)}; leave the field out to keep its default");
        }

        // Other kinds are kept as they are written, so 12 gives "12" and true gives "true".
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText();
        if (type == typeof(bool)) return e.GetBoolean();
        // The number getters reject instead of rounding or wrapping: 1.5 or 5000000000 for an int
        // throws a FormatException, which ReadValue turns into an error naming the field.
        if (type == typeof(int)) return e.GetInt32();
        if (type == typeof(long)) return e.GetInt64();
        if (type == typeof(float)) return e.GetSingle();
        if (type == typeof(double)) return e.GetDouble();
        if (type == typeof(short)) return e.GetInt16();
        if (type == typeof(byte)) return e.GetByte();
        if (type == typeof(uint)) return e.GetUInt32();
        if (type == typeof(ulong)) return e.GetUInt64();
        if (type == typeof(decimal)) return e.GetDecimal();
        if (type == typeof(char)) return (e.GetString() ?? "\0")[0];
        if (type.IsEnum) return ReadEnum(type, e);
        if (type == typeof(Vector2)) { float[] f = Floats(e, 2, ctx); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { float[] f = Floats(e, 3, ctx); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { float[] f = Floats(e, 4, ctx); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) return ReadQuaternion(e, ctx);
        if (type == typeof(Color)) return ReadColor(e, ctx);
        if (type == typeof(Rect)) { float[] f = Floats(e, 4, ctx); return new Rect(f[0], f[1], f[2], f[3]); }
        // RoundtripKind keeps a time ending in Z as UTC instead of converting it to local time.
        if (type == typeof(DateTime)) return DateTime.Parse(e.GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        if (type == typeof(object)) return ReadLoose(e);
        // Must come before the plain-object fallback, which would construct a new object instead
        // of looking up an asset or a reference. Of the branches here, this one alone uses
        // setLater; arrays and lists make a setter for each element.
        if (typeof(EngineObject).IsAssignableFrom(type)) return ReadEngineObject(type, e, ctx, setLater);
        if (type.IsArray) return ReadArray(type.GetElementType()!, e, ctx);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(type, e, ctx);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return ReadDictionary(type, e, ctx);
        return ReadPlainObject(type, e, ctx);
    }

    /// <summary>
    /// Words the null error for types that refuse null: List&lt;int&gt; gives "a list of Int32".
    /// </summary>
    private static string Describe(Type type) =>
        type == typeof(string) ? "a text"
        : type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) ? $"a list of {(type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0]).Name}"
        : ("AEIOU".Contains(type.Name[0]) ? "an " : "a ") + type.Name;

    private static object ReadEnum(Type type, JsonElement e)
    {
        // A number is taken as the underlying value without checking that a member has it. A text
        // must match a member's name in exact case; an unknown one throws ArgumentException,
        // reported by ReadValue.
        if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, e.GetInt64());
        return Enum.Parse(type, e.GetString()!, ignoreCase: false);
    }

    /// <summary>
    /// An array must hold exactly count numbers. An object may leave names out, and those become 0:
    /// {"y": 2} with count 3 gives 0, 2, 0.
    /// </summary>
    private static float[] Floats(JsonElement e, int count, JsonReadContext ctx)
    {
        var f = new float[count];
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                // Checked before the write, so a surplus number gives this error and not an index
                // out of range.
                if (i >= count) throw ctx.Error($"too many numbers in {e.GetRawText()}; expected {count}");
                f[i++] = item.GetSingle();
            }
            if (i != count) throw ctx.Error($"expected {count} numbers in {e.GetRawText()}");
            return f;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            string[] names = { "x", "y", "z", "w" };
            for (int i = 0; i < count; i++)
                f[i] = e.TryGetProperty(names[i], out JsonElement v) ? v.GetSingle() : 0f;
            return f;
        }
        throw ctx.Error($"expected {count} numbers, got {e.GetRawText()}");
    }

    private static Quaternion ReadQuaternion(JsonElement e, JsonReadContext ctx)
    {
        // The length decides the meaning: four numbers are the quaternion's own components,
        // normalized here, and anything else must be three Euler angles. An object is read as
        // angles too, from x, y and z.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 4)
        {
            float[] q = Floats(e, 4, ctx);
            return Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
        }
        float[] euler = Floats(e, 3, ctx);
        return Quaternion.Euler(euler[0], euler[1], euler[2]);
    }

    private static Color ReadColor(JsonElement e, JsonReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            return Color.TryParseHex(s, out Color c) ? c : throw ctx.Error($"'{s}' is not a #RRGGBB[AA] colour");
        }
        // Three numbers leave alpha to the Color constructor. Any other array length falls through
        // to Floats, which insists on four.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            float[] rgb = Floats(e, 3, ctx);
            return new Color(rgb[0], rgb[1], rgb[2]);
        }
        float[] v = Floats(e, 4, ctx);
        return new Color(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Objects and arrays stay JSON. They are cloned because an element is tied to its JsonDocument
    /// and cannot be read once that is disposed, while the clone can.
    /// </summary>
    private static object? ReadLoose(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => e.TryGetInt32(out int i) ? i : e.TryGetInt64(out long l) ? l : e.GetDouble(),
        _ => e.Clone(),
    };

    private static object? ReadEngineObject(Type type, JsonElement e, JsonReadContext ctx, Action<object?>? setLater)
    {
        // A bare text is short for {"asset": path}. A missing asset gives a warning and null, so
        // the read goes on.
        if (e.ValueKind == JsonValueKind.String)
            return Resources.LoadNamed(e.GetString()!, type) ?? WarnMissing(type, e.GetString()!, ctx);
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error($"expected an asset or a reference for {type.Name}, got {e.GetRawText()}");
        // The keys are tried in the order asset, ref, $type, so an object with both "asset" and
        // "ref" is read as an asset.
        if (e.TryGetProperty("asset", out JsonElement assetPath))
        {
            string path = assetPath.ValueKind == JsonValueKind.String ? assetPath.GetString()! : throw ctx.Error($"\"asset\" must be a resource path, not {assetPath.GetRawText()}");
            return Resources.LoadNamed(path, type) ?? WarnMissing(type, path, ctx);
        }
        if (e.TryGetProperty("ref", out JsonElement refPath))
        {
            string path = refPath.ValueKind == JsonValueKind.String ? refPath.GetString()! : throw ctx.Error($"\"ref\" must be a path in the tree, not {refPath.GetRawText()}");
            string? typeName = e.TryGetProperty("type", out JsonElement tn) ? tn.GetString() : null;
            // There is no setter where the caller has no place to fill later, as for dictionary
            // values, so a reference there is an error and not a lasting null.
            if (setLater is null) throw ctx.Error($"reference '{path}' is not allowed here");
            // The closure keeps the texts already taken out, not the JSON element, so resolving
            // does not need the document any more.
            ctx.Defer(root => setLater(ResolveReference(root, path, typeName, type, ctx)));
            return null;
        }
        if (e.TryGetProperty("$type", out JsonElement inlineType) && typeof(DataAsset).IsAssignableFrom(type))
        {
            Type concrete = TypeRegistry.Resolve(inlineType.GetString()!, type)
                            ?? throw ctx.Error($"unknown data type '{inlineType.GetString()}' for {type.Name}");
            // Tested here because creating an abstract class throws MissingMethodException, which
            // ReadValue does not turn into a format error.
            if (concrete.IsAbstract) throw ctx.Error($"data type '{inlineType.GetString()}' is abstract");
            var asset = (DataAsset)Activator.CreateInstance(concrete, nonPublic: true)!;
            Populate(asset, e, ctx);
            // Called after Populate so that OnLoaded sees the fields read. References into the
            // tree are still null at this point.
            asset.CallOnLoaded();
            return asset;
        }
        throw ctx.Error($"expected {{\"asset\": …}} or {{\"ref\": …}} for {type.Name}, got {e.GetRawText()}");
    }

    private static object? WarnMissing(Type type, string path, JsonReadContext ctx)
    {
        Debug.LogWarning($"{ctx.SourceName}: no {type.Name} at '{path}'");
        return null;
    }

    /// <summary>
    /// Runs from ResolveDeferred, which restores the field path first, so these errors name the
    /// field that held the reference. Unlike a missing asset, a reference that finds nothing
    /// throws.
    /// </summary>
    private static object? ResolveReference(GameObject root, string path, string? typeName, Type fieldType, JsonReadContext ctx)
    {
        // An empty path means the root itself.
        Transform? t = path.Length == 0 ? root.transform : root.transform.Find(path);
        if (t is null) throw ctx.Error($"reference '{path}' names no object in the tree");
        // The field's type says what to look for unless the JSON gives a "type", which then
        // replaces it, for instance to pick one component where the field is declared with a base
        // class.
        Type wanted = fieldType;
        if (typeName is not null)
            wanted = TypeRegistry.Resolve(typeName, typeof(EngineObject)) ?? throw ctx.Error($"unknown component type '{typeName}'");
        if (wanted == typeof(GameObject)) return t.gameObject;
        // Interfaces are let through because a component may be looked up by one it implements.
        if (!typeof(Component).IsAssignableFrom(wanted) && !wanted.IsInterface) throw ctx.Error($"reference '{path}' cannot be a {wanted.Name}");
        Component? c = t.gameObject.GetComponent(wanted);
        if (c is null) throw ctx.Error($"'{path}' has no {wanted.Name}");
        return c;
    }

    private static Array ReadArray(Type element, JsonElement e, JsonReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Error($"expected an array of {element.Name}, got {e.GetRawText()}");
        Array array = Array.CreateInstance(element, e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // A copy for each turn: the lambdas run after the loop, when i equals the length, and
            // would all write past the end if they captured i.
            int index = i;
            ctx.EnterIndex(i);
            int deferred = ctx.deferredCount;
            object? value = Read(element, item, ctx, v => array.SetValue(v, index));
            array.SetValue(value, i);
            // A struct is stored as a copy: references resolved later into its box are copied in again.
            if (value is not null && element.IsValueType && ctx.deferredCount > deferred)
                ctx.Defer(_ => array.SetValue(value, index));
            ctx.Leave();
            i++;
        }
        return array;
    }

    private static IList ReadList(Type listType, JsonElement e, JsonReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Error($"expected an array for {listType.Name}, got {e.GetRawText()}");
        Type element = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // The count before Add is the place this element will take.
            int index = list.Count;
            ctx.EnterIndex(index);
            int deferred = ctx.deferredCount;
            object? value = Read(element, item, ctx, v => list[index] = v);
            // A pending reference is added as null to hold its place. Without it, later elements
            // would move down and list[index] would hit the wrong one or none.
            list.Add(value);
            if (value is not null && element.IsValueType && ctx.deferredCount > deferred)
                ctx.Defer(_ => list[index] = value);
            ctx.Leave();
        }
        return list;
    }

    private static IDictionary ReadDictionary(Type dictType, JsonElement e, JsonReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error($"expected an object for {dictType.Name}");
        Type[] args = dictType.GetGenericArguments();
        var dict = (IDictionary)Activator.CreateInstance(dictType)!;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            ctx.Enter(p.Name);
            // Property names are always text, so other key types are converted: "10" becomes 10
            // for an int key, and an enum key must match a member's name in exact case.
            object key = args[0] == typeof(string) ? p.Name
                : args[0].IsEnum ? Enum.Parse(args[0], p.Name)
                : Convert.ChangeType(p.Name, args[0], CultureInfo.InvariantCulture);
            // The indexer lets a repeated key replace the earlier value, where Add would throw.
            dict[key] = Read(args[1], p.Value, ctx, null);
            ctx.Leave();
        }
        return dict;
    }

    private static object ReadPlainObject(Type type, JsonElement e, JsonReadContext ctx)
    {
        // A type that reads itself may be written in another shape than an object (a list of listeners).
        if (e.ValueKind != JsonValueKind.Object && typeof(IJsonReadable).IsAssignableFrom(type) && !type.IsAbstract)
        {
            // Only shapes other than an object need this way; a self-reading type written as an
            // object goes on below, where Populate calls its ReadJson.
            var readable = (IJsonReadable)(Activator.CreateInstance(type, nonPublic: true) ?? throw ctx.Error($"cannot create {type.Name}"));
            readable.ReadJson(e, ctx);
            return readable;
        }
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error($"expected an object for {type.Name}, got {e.GetRawText()}");
        Type concrete = type;
        if (e.TryGetProperty("$type", out JsonElement tn))
            concrete = TypeRegistry.Resolve(tn.GetString()!, type) ?? throw ctx.Error($"unknown type '{tn.GetString()}' for {type.Name}");
        // Tested after "$type" is resolved, so a field declared as an interface or abstract class
        // works once the JSON names a concrete type.
        if (concrete.IsAbstract || concrete.IsInterface) throw ctx.Error($"{type.Name} needs a \"$type\"");
        object instance = Activator.CreateInstance(concrete, nonPublic: true)
                          ?? throw ctx.Error($"cannot create {concrete.Name}");
        // For a struct, instance is a box that Populate fills in place. The same box is returned,
        // so setters queued for its references and the later copy by the caller work on one
        // object.
        Populate(instance, e, ctx);
        return instance;
    }
}
