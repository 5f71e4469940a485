using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// The fields that designer data sets and that copies carry over: public instance fields and
/// non-public ones marked [SerializeField], minus [NonSerialized] ones, base classes included.
/// Designer data names a field by its name, or by the key its [JsonPropertyName] gives.
/// </summary>
internal static class SerializableFields
{
    /// <summary>The fields a class declares itself, with the keys designer data names them by.</summary>
    private sealed class Declared(FieldInfo[] fields, string[] keys)
    {
        public readonly FieldInfo[] fields = fields;
        public readonly string[] keys = keys;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_byName = new();
    // Each class's own fields are looked at once, however many subclasses share it as a base.
    private static readonly ConcurrentDictionary<Type, Declared> s_declared = new();

    /// <summary>The class's fields first, then each base's in turn.</summary>
    public static FieldInfo[] Of(Type type) => s_cache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? c = t; Counts(c); c = c.BaseType) fields.AddRange(DeclaredBy(c).fields);
        return fields.ToArray();
    });

    /// <summary>The field a key names; when a base has a field of the same key, the subclass's is taken.</summary>
    public static FieldInfo? Named(Type type, string key)
        => s_byName.GetOrAdd(type, static t =>
        {
            var byKey = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            for (Type? c = t; Counts(c); c = c.BaseType)
            {
                Declared d = DeclaredBy(c);
                for (int i = 0; i < d.fields.Length; i++) byKey.TryAdd(d.keys[i], d.fields[i]);
            }
            return byKey;
        }).GetValueOrDefault(key);

    // FieldAttributes.NotSerialized, whose name is marked obsolete with the formatters.
    private const int NotSerializedFlag = 0x0080;

    private static bool Counts([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Type? t) => t is not null && t != typeof(object) && t != typeof(EngineObject);

    private static Declared DeclaredBy(Type type) => s_declared.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        var keys = new List<string>();
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            // [NonSerialized] is a flag of the field (the metadata's NotSerialized bit), not an attribute to look up.
            if (f.IsInitOnly || f.IsLiteral || ((int)f.Attributes & NotSerializedFlag) != 0) continue;
            if (f.Name.Contains('<')) continue;
            // One look at the field's attributes answers both whether a non-public one is kept and its key.
            bool marked = false;
            string? key = null;
            foreach (CustomAttributeData a in f.CustomAttributes)
            {
                if (a.AttributeType == typeof(SerializeFieldAttribute)) marked = true;
                else if (a.AttributeType == typeof(JsonPropertyNameAttribute) && a.ConstructorArguments is [{ Value: string name }]) key = name;
            }
            if (!f.IsPublic && !marked) continue;
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            fields.Add(f);
            keys.Add(key ?? f.Name);
        }
        return new Declared(fields.ToArray(), keys.ToArray());
    });
}
