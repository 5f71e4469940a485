/*
 * Carries one load through the queue of ResAsyncManager: the worker sets _request when loading
 * starts, and CancelLoad sets _isCanceled, which the worker checks.
 */
using Engine;

namespace QorvPackage;

/// <summary>One waiting asynchronous load of the resource loader.</summary>
public sealed class ResAsyncEntity
{
    public ResAsyncEntity(string path, Type type, Action<string, EngineObject?>? callback)
    {
        _path = path;
        _type = type;
        _callback = callback;
    }

    public string _path;
    public Type _type;
    public ResourceRequest? _request;
    public Action<string, EngineObject?>? _callback;
    public bool _isCanceled;
}
