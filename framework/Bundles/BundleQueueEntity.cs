using Engine;

namespace QorvPackage;

/// <summary>One asynchronous bundle load: waiting, then in flight, then done; every caller that joined it is called back.</summary>
public sealed class BundleQueueEntity
{
    public BundleQueueEntity(string bundleName) => _bundleName = bundleName;

    public bool _isDone;
    public string _bundleName;
    public QorvAction<AssetBundle?> _callback;
}
