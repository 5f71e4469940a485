namespace Engine;

/// <summary>Base of designer data read from JSON files with a "$type" naming the class.</summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Called once after the asset's fields were read.</summary>
    protected virtual void OnLoaded() { }

    internal void CallOnLoaded() => OnLoaded();

    public static T CreateInstance<T>() where T : DataAsset, new()
    {
        var asset = new T();
        asset.CallOnLoaded();
        return asset;
    }
}
