using System.Text.Json;

namespace Engine;

/// <summary>
/// A reference in designer data (<c>{"asset": PATH}</c> or <c>"PATH"</c>) to an asset that is
/// loaded when first read, not when the data naming it is read: a record that names several large
/// templates (a character's models for every mode) then costs only the ones the run uses. What it
/// gives is what a plain reference would have given, the same cached asset.
/// </summary>
public sealed class LazyAsset<T> : IJsonReadable where T : EngineObject
{
    [SerializeField] private string? _path;
    [SerializeField] private string _source = "";
    [SerializeField] private T? _asset;

    public LazyAsset() { }

    public LazyAsset(T? asset) => _asset = asset;

    /// <summary>The asset, loaded on the first read; null when the data names none or it is missing (said once).</summary>
    public T? value
    {
        get
        {
            if (_path is { } path)
            {
                _path = null;
                _asset = Resources.LoadNamed(path, typeof(T)) as T;
                if (_asset is null) Debug.LogWarning($"{_source}: no {typeof(T).Name} at '{path}'");
            }
            return _asset;
        }
        set
        {
            _path = null;
            _asset = value;
        }
    }

    void IJsonReadable.ReadJson(JsonElement element, JsonReadContext context)
    {
        JsonElement path = element;
        if (element.ValueKind == JsonValueKind.Object && !element.TryGetProperty("asset", out path))
            throw context.Error($"expected {{\"asset\": …}} for {typeof(T).Name}, got {element.GetRawText()}");
        if (path.ValueKind != JsonValueKind.String)
            throw context.Error($"\"asset\" must be a resource path, not {path.GetRawText()}");
        _path = path.GetString()!;
        _source = context.SourceName;
        _asset = null;
    }
}
