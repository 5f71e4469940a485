/*
 * Pairs a resource's name with the path that loading and cache clearing hand to Res; no other
 * field affects either call.
 */
using Engine;

namespace QorvPackage;

/// <summary>One registered resource: its name and where it loads from.</summary>
[Serializable]
public struct ResData
{
    public string name;
    public string assetPath;
    public string path;
    public ResType type;
    public string tag;
    public bool isTemporary;

    public static ResData Null => default;

    /// <summary>
    /// Goes by name alone: an entry with a path but no name counts as null.
    /// </summary>
    public readonly bool IsNull => string.IsNullOrEmpty(name);

    public readonly EngineObject? Load(bool caching)
        => caching ? Res.LoadFromPath<EngineObject>(path) : Res.LoadFromPathAndDontCache<EngineObject>(path);

    public readonly void ClearCache() => Res.ClearCacheOfPath(path);
}
