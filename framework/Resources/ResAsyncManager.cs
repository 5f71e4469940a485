/*
 * Takes load requests through static calls and lets a single coroutine, Work, serve them from the
 * front of a shared list. A request stays in the list until Drop removes it, so new ones line up
 * behind it. Finished loads go into the cache of Res, which later requests consult first. Init
 * creates the object and starts the coroutine, which sleeps on IdleWait while the list is empty
 * until LoadAsync wakes it.
 */
using System.Collections;
using Engine;

namespace QorvPackage;

/// <summary>Works off asynchronous resource loads one at a time, in request order, on "[ResAsync]".</summary>
public sealed class ResAsyncManager : Behaviour
{
    private sealed class State
    {
        public ResAsyncManager? instance;
        public List<ResAsyncEntity> asyncList = new();
        public ResAsyncEntity? currentLoading;
        public readonly IdleWait idle = new();
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;


    public static ResAsyncManager? Instance { get => S.instance; private set => S.instance = value; }

    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene)]
    public static void Init()
    {
        S.asyncList = new List<ResAsyncEntity>();
        S.currentLoading = null;
        var go = new GameObject("[ResAsync]");
        DontDestroyOnLoad(go);
        Instance = go.AddComponent<ResAsyncManager>();
        Instance.StartCoroutine(Instance.Work());
    }

    /// <summary>Calls back at once for a cached path; otherwise queues a load (requests for one path are not merged).</summary>
    public static void LoadAsync<T>(string path, Action<string, EngineObject?>? callback, string tag = "") where T : EngineObject
    {
        if (Res.TryGetCached(path, out EngineObject? cached) && cached is not null)
        {
            callback?.Invoke(path, cached);
            return;
        }
        S.asyncList.Add(new ResAsyncEntity(path, typeof(T), callback));
        S.idle.Wake();
    }

    /// <summary>
    /// Marks the requests for this path, the one being loaded included; they still count in
    /// pendingCount until the worker drops them.
    /// </summary>
    public static void CancelLoad(string path)
    {
        foreach (ResAsyncEntity e in S.asyncList)
            if (e._path == path) e._isCanceled = true;
    }

    public static int pendingCount => S.asyncList.Count;

    private IEnumerator Work()
    {
        while (true)
        {
            if (S.asyncList.Count == 0)
            {
                yield return S.idle.Sleep();
                continue;
            }
            ResAsyncEntity entity = S.asyncList[0];
            S.currentLoading = entity;
            if (entity._isCanceled)
            {
                Drop(entity);
                yield return null;
                continue;
            }
            // Looks again because an earlier request may have loaded the path meanwhile: of two
            // requests for one path, the second is answered here. A path cached as missing is
            // loaded anew.
            if (Res.TryGetCached(entity._path, out EngineObject? cached) && cached is not null)
            {
                entity._callback?.Invoke(entity._path, cached);
                Drop(entity);
                yield return null;
                continue;
            }
            entity._request = Resources.LoadAsync(entity._path, entity._type);
            while (!entity._request.isDone) yield return null;
            EngineObject? loaded = entity._request.asset;
            if (!entity._isCanceled) Invoke(entity, loaded);
            // A load canceled while running is still cached; only its callback is left out.
            Res.AddObjectToCache(entity._path, loaded);
            Drop(entity);
            yield return null;
        }
    }

    /// <summary>
    /// Logs a throwing callback, so that the worker still caches the result and goes on to the next
    /// request.
    /// </summary>
    private static void Invoke(ResAsyncEntity entity, EngineObject? loaded)
    {
        try { entity._callback?.Invoke(entity._path, loaded); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static void Drop(ResAsyncEntity entity)
    {
        S.asyncList.Remove(entity);
        S.currentLoading = null;
    }
}
