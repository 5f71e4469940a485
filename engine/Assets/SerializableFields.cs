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
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_byName = new();

    public static FieldInfo[] Of(Type type) => s_cache.GetOrAdd(type, Find);

    public static FieldInfo? Named(Type type, string key)
        => s_byName.GetOrAdd(type, t => Of(t).GroupBy(KeyOf).ToDictionary(g => g.Key, g => g.First())).GetValueOrDefault(key);

    private static string KeyOf(FieldInfo f) => f.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? f.Name;

    private static FieldInfo[] Find(Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.Name.Contains('<')) continue;
                bool serialized = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
                if (!serialized) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
