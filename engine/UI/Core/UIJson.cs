using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads UI components from designer JSON by their public names: "color" fills the serialized
/// field m_Color, "text" fills m_Text; fields without the prefix are read by their own name.
/// </summary>
internal static class UIJson
{
    public static void Read(object target, JsonElement e, JsonReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error($"expected an object for {target.GetType().Name}");
        Type type = target.GetType();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (p.Name is "$type" or "enabled") continue;
            FieldInfo? field = SerializableFields.Named(type, p.Name) ?? SerializableFields.Named(type, Prefixed(p.Name));
            if (field is null)
            {
                Debug.LogWarning($"{ctx.SourceName}: {type.Name} has no field '{p.Name}'");
                continue;
            }
            JsonValueReader.ReadField(target, field, p.Name, p.Value, ctx);
        }
    }

    private static string Prefixed(string name)
        => name.Length == 0 ? name : "m_" + char.ToUpperInvariant(name[0]) + name[1..];
}
