using System.Text.Json;

namespace Engine;

/// <summary>A type that reads its own designer data instead of the field-by-field reader.</summary>
public interface IJsonReadable
{
    void ReadJson(JsonElement element, JsonReadContext context);
}
