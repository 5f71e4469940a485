using System.Text.Json;

namespace Engine;

/// <summary>
/// A call by name at a time of a clip: when the clip passes <see cref="time"/> the animator
/// calls <see cref="functionName"/> on the components of its object, through the allow-list of
/// callable operations. The call takes the value named by <see cref="parameter"/> (a method
/// registered without parameters also serves).
/// </summary>
public sealed class AnimationEvent : IJsonReadable
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float time;
    public string functionName = "";
    public float floatParameter;
    public int intParameter;
    public string stringParameter = "";
    public AnimationEventParameter parameter = AnimationEventParameter.None;

    private object?[]? _args;

    /// <summary>The boxed argument, made once: firing an event allocates nothing.</summary>
    internal object?[] Arguments => _args ??= parameter switch
    {
        AnimationEventParameter.Float => [floatParameter],
        AnimationEventParameter.Int => [intParameter],
        AnimationEventParameter.String => [stringParameter],
        _ => [],
    };

    internal Type? ParameterType => parameter switch
    {
        AnimationEventParameter.Float => typeof(float),
        AnimationEventParameter.Int => typeof(int),
        AnimationEventParameter.String => typeof(string),
        _ => null,
    };

    public void ReadJson(JsonElement element, JsonReadContext context)
    {
        if (element.ValueKind != JsonValueKind.Object) throw context.Error($"an animation event must be an object, got {element.GetRawText()}");
        time = element.TryGetProperty("time", out JsonElement t) ? t.GetSingle() : 0f;
        functionName = element.TryGetProperty("functionName", out JsonElement f) ? f.GetString() ?? "" : "";
        if (functionName.Length == 0) throw context.Error($"an animation event needs a \"functionName\": {element.GetRawText()}");
        int given = 0;
        if (element.TryGetProperty("floatParameter", out JsonElement fp)) { floatParameter = fp.GetSingle(); parameter = AnimationEventParameter.Float; given++; }
        if (element.TryGetProperty("intParameter", out JsonElement ip)) { intParameter = ip.GetInt32(); parameter = AnimationEventParameter.Int; given++; }
        if (element.TryGetProperty("stringParameter", out JsonElement sp)) { stringParameter = sp.GetString() ?? ""; parameter = AnimationEventParameter.String; given++; }
        if (given > 1) throw context.Error($"an animation event passes one value, got several: {element.GetRawText()}");
        _args = null;
    }
}
