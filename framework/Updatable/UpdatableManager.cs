using System.Runtime.CompilerServices;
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

    private sealed class State
    {
        public bool isQuit;
        public UpdatableManager? _Instance;
        public float deltaTime;
        public float smoothDeltaTime;
        public float currentTime;
        public float currentRealTime;
        public float fixedDeltaTime;
        public float fixedTime;
        public float unscaledFixedDeltaTime;
        public float unscaledFixedTime;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;


    // A component enabled during a pass is called in it.
    internal readonly PassList<UpdatableBehaviour> updateList = new(joinRunningPass: true);
    internal readonly PassList<UpdatableBehaviour> fixedUpdateObjList = new(joinRunningPass: true);
    internal readonly PassList<UpdatableBehaviour> lateUpdateObjList = new(joinRunningPass: true);

    /// <summary>Scaled seconds of the current frame.</summary>
    public static ref float deltaTime => ref S.deltaTime;
    public static ref float smoothDeltaTime => ref S.smoothDeltaTime;
    /// <summary>Scaled seconds since start, at the current frame.</summary>
    public static ref float currentTime => ref S.currentTime;
    /// <summary>Real seconds since start, taken when the frame pass began.</summary>
    public static ref float currentRealTime => ref S.currentRealTime;
    public static ref float fixedDeltaTime => ref S.fixedDeltaTime;
    public static ref float fixedTime => ref S.fixedTime;
    public static ref float unscaledFixedDeltaTime => ref S.unscaledFixedDeltaTime;
    public static ref float unscaledFixedTime => ref S.unscaledFixedTime;

    /// <summary>The driver, made on first request; null for good once the run has ended.</summary>
    public static UpdatableManager? Instance
    {
        get
        {
            if (S.isQuit) return null;
            if (!S._Instance) Create();
            return S._Instance;
        }
    }

    /// <summary>The driver when one is alive, without making one.</summary>
    internal static UpdatableManager? Current => S.isQuit || !S._Instance ? null : S._Instance;

    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene)]
    public static void OnLoad()
    {
        if (S.isQuit) return;
        Create();
    }

    private static void Create()
    {
        if (S._Instance) return;
        var go = new GameObject(ObjectName);
        S._Instance = go.AddComponent<UpdatableManager>();
        DontDestroyOnLoad(go);
    }

    public void RegisterObject(UpdatableBehaviour obj)
    {
        if (obj.onUpdate) updateList.Add(obj);
        if (obj.onFixedUpdate) fixedUpdateObjList.Add(obj);
        if (obj.onLateUpdate) lateUpdateObjList.Add(obj);
    }

    /// <summary>
    /// Makes room in the passes for <paramref name="extra"/> more behaviours, so those switched on
    /// later join without growing them; room for behaviours <paramref name="kept"/> for the run
    /// (pooled copies) is kept for every later reserve.
    /// </summary>
    public void Reserve(int extra, bool kept)
    {
        updateList.Reserve(extra, kept);
        fixedUpdateObjList.Reserve(extra, kept);
        lateUpdateObjList.Reserve(extra, kept);
    }

    public void DeregisterObject(UpdatableBehaviour obj)
    {
        if (obj.onUpdate) updateList.Remove(obj);
        if (obj.onFixedUpdate) fixedUpdateObjList.Remove(obj);
        if (obj.onLateUpdate) lateUpdateObjList.Remove(obj);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        State s = S;
        s.deltaTime = Time.deltaTime;
        s.smoothDeltaTime = Time.smoothDeltaTime;
        s.currentTime = Time.time;
        s.currentRealTime = Time.realtimeSinceStartup;
        updateList.Run(new UpdateStep(s.deltaTime, s.smoothDeltaTime, s.currentTime, s.currentRealTime));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void FixedUpdate()
    {
        State s = S;
        s.fixedDeltaTime = Time.fixedDeltaTime;
        s.fixedTime = Time.fixedTime;
        // The engine advances both fixed clocks by the same step.
        s.unscaledFixedDeltaTime = Time.fixedDeltaTime;
        s.unscaledFixedTime = Time.fixedUnscaledTime;
        fixedUpdateObjList.Run(new FixedStep(s.fixedDeltaTime, s.fixedTime, s.unscaledFixedDeltaTime, s.unscaledFixedTime));
    }

    // The late step hands fresh clock readings rather than the stored ones: the real time is the
    // moment of the late step.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void LateUpdate() =>
        lateUpdateObjList.Run(new LateStep(Time.deltaTime, Time.smoothDeltaTime, Time.time, Time.realtimeSinceStartup));

    private readonly record struct UpdateStep(float dt, float smoothDt, float time, float realTime) : IPassCall<UpdatableBehaviour>
    {
        public void Call(UpdatableBehaviour member) => member.OnUpdate(dt, smoothDt, time, realTime);
    }

    private readonly record struct FixedStep(float dt, float time, float unscaledDt, float unscaledTime) : IPassCall<UpdatableBehaviour>
    {
        public void Call(UpdatableBehaviour member) => member.OnFixedUpdate(dt, time, unscaledDt, unscaledTime);
    }

    private readonly record struct LateStep(float dt, float smoothDt, float time, float realTime) : IPassCall<UpdatableBehaviour>
    {
        public void Call(UpdatableBehaviour member) => member.OnLateUpdate(dt, smoothDt, time, realTime);
    }

    // The engine disables the driver only when the run ends; from then on nobody registers.
    protected override void OnDisable()
    {
        S._Instance = null;
        S.isQuit = true;
    }
}
