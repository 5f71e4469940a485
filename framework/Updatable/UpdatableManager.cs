using Engine;

namespace QorvPackage;

/// <summary>
/// The frame driver: one engine callback per step that calls every registered
/// <see cref="UpdatableBehaviour"/> in registration order and hands it the time values, so that
/// components never read the engine clock themselves.
/// </summary>
public class UpdatableManager : Behaviour
{
    private const string ObjectName = "[UpdatableManager]";

    private static bool isQuit;
    private static UpdatableManager? _Instance;

    internal readonly PassList<UpdatableBehaviour> updateList = new();
    internal readonly PassList<UpdatableBehaviour> fixedUpdateObjList = new();
    internal readonly PassList<UpdatableBehaviour> lateUpdateObjList = new();

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime;
    public static float smoothDeltaTime;
    /// <summary>Scaled seconds since start, at the current frame.</summary>
    public static float currentTime;
    /// <summary>Real seconds since start, taken when the frame pass began.</summary>
    public static float currentRealTime;
    public static float fixedDeltaTime;
    public static float fixedTime;
    public static float unscaledFixedDeltaTime;
    public static float unscaledFixedTime;

    /// <summary>The driver, made on first request; null for good once the run has ended.</summary>
    public static UpdatableManager? Instance
    {
        get
        {
            if (isQuit) return null;
            if (!_Instance) Create();
            return _Instance;
        }
    }

    /// <summary>The driver when one is alive, without making one.</summary>
    internal static UpdatableManager? Current => isQuit || !_Instance ? null : _Instance;

    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene)]
    public static void OnLoad()
    {
        if (isQuit) return;
        Create();
    }

    private static void Create()
    {
        if (_Instance) return;
        var go = new GameObject(ObjectName);
        _Instance = go.AddComponent<UpdatableManager>();
        DontDestroyOnLoad(go);
    }

    public void RegisterObject(UpdatableBehaviour obj)
    {
        if (obj.onUpdate) updateList.Add(obj);
        if (obj.onFixedUpdate) fixedUpdateObjList.Add(obj);
        if (obj.onLateUpdate) lateUpdateObjList.Add(obj);
    }

    public void DeregisterObject(UpdatableBehaviour obj)
    {
        if (obj.onUpdate) updateList.Remove(obj);
        if (obj.onFixedUpdate) fixedUpdateObjList.Remove(obj);
        if (obj.onLateUpdate) lateUpdateObjList.Remove(obj);
    }

    protected override void Update()
    {
        deltaTime = Time.deltaTime;
        smoothDeltaTime = Time.smoothDeltaTime;
        currentTime = Time.time;
        currentRealTime = Time.realtimeSinceStartup;

        var list = updateList;
        list.BeginPass();
        try
        {
            while (list.Next(out var item))
                item.OnUpdate(deltaTime, smoothDeltaTime, currentTime, currentRealTime);
        }
        finally
        {
            list.EndPass();
        }
    }

    protected override void FixedUpdate()
    {
        fixedDeltaTime = Time.fixedDeltaTime;
        fixedTime = Time.fixedTime;
        // The engine advances both fixed clocks by the same step.
        unscaledFixedDeltaTime = Time.fixedDeltaTime;
        unscaledFixedTime = Time.fixedUnscaledTime;

        var list = fixedUpdateObjList;
        list.BeginPass();
        try
        {
            while (list.Next(out var item))
                item.OnFixedUpdate(fixedDeltaTime, fixedTime, unscaledFixedDeltaTime, unscaledFixedTime);
        }
        finally
        {
            list.EndPass();
        }
    }

    // The late step hands fresh clock readings rather than the stored ones: the real time is the
    // moment of the late step.
    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        float smoothDt = Time.smoothDeltaTime;
        float time = Time.time;
        float realTime = Time.realtimeSinceStartup;

        var list = lateUpdateObjList;
        list.BeginPass();
        try
        {
            while (list.Next(out var item))
                item.OnLateUpdate(dt, smoothDt, time, realTime);
        }
        finally
        {
            list.EndPass();
        }
    }

    // The engine disables the driver only when the run ends; from then on nobody registers.
    protected override void OnDisable()
    {
        _Instance = null;
        isQuit = true;
    }

    /// <summary>Forgets the driver and the end of the run, so a test can start a fresh run.</summary>
    internal static void ResetForTests()
    {
        _Instance = null;
        isQuit = false;
        deltaTime = smoothDeltaTime = currentTime = currentRealTime = 0f;
        fixedDeltaTime = fixedTime = unscaledFixedDeltaTime = unscaledFixedTime = 0f;
    }
}
