using Engine;

namespace QorvPackage;

/// <summary>
/// Templates and other assets by short name, from the "Object" providers, so code asks for
/// "modal" or "cover" and designers decide what that is.
/// </summary>
public static class ObjectDictionary
{
    public const string Folder = "Object";

    // Ordered: a replaced name keeps the place where it was first stored.
    private static readonly RunLocal<OrderedDictionary<string, ObjData>> s_preparedDict = new(static () => new(StringComparer.Ordinal));

    private static ref OrderedDictionary<string, ObjData> _preparedDict => ref s_preparedDict.Value;

    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene)]
    public static void Init()
    {
        var prepared = new OrderedDictionary<string, ObjData>(StringComparer.Ordinal);
        foreach (ObjProvider provider in Resources.LoadAll<ObjProvider>(Folder))
        {
            // One broken provider must not leave every name unanswered for the whole run.
            if (provider.ObjList is null)
            {
                Debug.LogError($"{Folder}/{provider.name}: ObjList is missing; the provider is skipped");
                continue;
            }
            foreach (ObjData data in provider.ObjList)
                if (data is not null) prepared[data.name ?? ""] = data;
        }
        _preparedDict = prepared;
    }

    public static EngineObject? GetObject(string name)
        => _preparedDict.TryGetValue(name, out ObjData? data) ? ExtractObjectFromData(data) : null;

    public static T? GetObject<T>(string name) where T : EngineObject
        => _preparedDict.TryGetValue(name, out ObjData? data) ? ExtractObjectFromData<T>(data) : null;

    public static ObjData? GetObjData(string name) => _preparedDict.GetValueOrDefault(name);

    public static EngineObject? ExtractObjectFromData(ObjData data) => ExtractObjectFromData<EngineObject>(data);

    /// <summary>The entry's asset; from its bundle when it names one (null when the bundle or the asset is missing).</summary>
    /// <exception cref="InvalidCastException">The entry's own asset is not a <typeparamref name="T"/>: the provider data is wrong.</exception>
    public static T? ExtractObjectFromData<T>(ObjData data) where T : EngineObject
    {
        if (!data.useAssetBundle)
        {
            if (data.obj is null) return null;
            return data.obj as T ?? throw new InvalidCastException(
                $"object '{data.name}' is a {data.obj.GetType().Name}, not a {typeof(T).Name}");
        }
        AssetBundle? bundle = AssetBundleManager.GetAssetBundleFromFile(data.bundleName);
        return bundle?.LoadAsset<T>(data.assetName);
    }

    /// <summary>The name of the first entry that holds this asset itself; empty when none does.</summary>
    public static string GetOBDataLink(EngineObject? obj)
    {
        foreach ((string name, ObjData data) in _preparedDict)
            if (ReferenceEquals(data.obj, obj)) return name;
        return "";
    }
}
