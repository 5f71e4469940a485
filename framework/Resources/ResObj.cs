/*
 * Holds a path and forwards work on it to Res, or to ResAsyncManager for callback loads, keeping
 * no loaded object itself. Instancing first loads the path as a GameObject and passes the result
 * on unchecked, null included.
 */
using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>A reference to a resource by path that designers put into other records.</summary>
[Serializable]
public struct ResObj
{
    public ResType type;
    public string assetPath;
    public string path;

    public static ResObj Null => default;

    /// <summary>
    /// Goes by path, where ResData goes by name.
    /// </summary>
    public readonly bool IsNull => string.IsNullOrEmpty(path);

    public readonly EngineObject? Load() => Res.LoadFromPath<EngineObject>(path);

    public readonly T? Load<T>() where T : EngineObject => Res.LoadFromPath<T>(path);

    public readonly void LoadAsync(Action<string, EngineObject?> callback, string tag = "")
        => ResAsyncManager.LoadAsync<EngineObject>(path, callback, tag);

    /// <summary>
    /// Only the path is passed, so a tag given to LoadAsync cannot narrow what is cancelled.
    /// </summary>
    public readonly void CancelLoad() => ResAsyncManager.CancelLoad(path);

    public readonly void ClearCache() => Res.ClearCacheOfPath(path);

    /// <summary>
    /// The cast selects the Transform overload, since a bare null would also fit the string one.
    /// </summary>
    public readonly GameObject? InstanceObj() => Res.InstanceObj(Load<GameObject>(), (Transform?)null);

    public readonly GameObject? InstanceObj(string parentTag) => Res.InstanceObj(Load<GameObject>(), parentTag);

    public readonly GameObject? InstanceObj(Transform? parent) => Res.InstanceObj(Load<GameObject>(), parent);

    public readonly GameObject? InstanceObj(Vector3 position, Quaternion rotation, Transform? parent)
        => Res.InstanceObj(Load<GameObject>(), position, rotation, parent);
}
