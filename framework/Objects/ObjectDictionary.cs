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
            for (int i = 0; i < provider.ObjList.Length; i++)
            {
                ObjData data = provider.ObjList[i];
                if (data is null || string.IsNullOrEmpty(data.name))
                {
                    // Nobody can ask for a nameless entry; said here once, not at every lookup.
                    Debug.LogError($"{Folder}/{provider.name}: ObjList[{i}] has no name; the entry is skipped");
                    continue;
                }
                if (data.useAssetBundle && (string.IsNullOrEmpty(data.bundleName) || string.IsNullOrEmpty(data.assetName)))
                    Debug.LogError($"{Folder}/{provider.name}: ObjList[{i}] '{data.name}' takes its asset from a bundle but names no {(string.IsNullOrEmpty(data.bundleName) ? "bundleName" : "assetName")}; it gives nothing");
                prepared[data.name] = data;
            }
        }
        _preparedDict = prepared;
    }

    /// <summary>The named asset; null for a name that is not registered, a null or empty one included.</summary>
    public static EngineObject? GetObject(string? name)
        => Find(name) is { } data ? ExtractObjectFromData(data) : null;

    public static T? GetObject<T>(string? name) where T : EngineObject
        => Find(name) is { } data ? ExtractObjectFromData<T>(data) : null;

    public static ObjData? GetObjData(string? name) => Find(name);

    private static ObjData? Find(string? name)
        => !string.IsNullOrEmpty(name) && _preparedDict.TryGetValue(name, out ObjData? data) ? data : null;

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
        if (string.IsNullOrEmpty(data.assetName)) return null;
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
