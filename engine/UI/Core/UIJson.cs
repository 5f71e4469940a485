using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads UI components from designer JSON by their public names: "color" fills the serialized
/// field that declares that key (<c>[JsonPropertyName("color")] _color</c>); unknown keys are
/// reported and skipped.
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
            FieldInfo? field = SerializableFields.Named(type, p.Name);
            if (field is null)
            {
                Debug.LogWarning($"{ctx.SourceName}: {type.Name} has no field '{p.Name}'");
                continue;
            }
            JsonValueReader.ReadField(target, field, p.Name, p.Value, ctx);
        }
    }
}
