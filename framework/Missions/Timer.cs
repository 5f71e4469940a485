using Engine;

namespace QorvPackage;

/// <summary>
/// Wall-clock timers (timed boosts, pet rentals, the ad cool-down). Each keeps its start as a date
/// in the player record, so it runs on while the application is closed and completes on the first
/// frame after its end, also after a restart. Lives on the scene-surviving object "[Timer]".
/// </summary>
public class Timer : UpdatableBehaviour
{
    private sealed class State
    {
        public Timer? Instance;
        public TimerEntity[] timerEntities = Array.Empty<TimerEntity>();
        public QorvAction<TimerEntity> OnNewStartTimer;
        public QorvAction<TimerEntity> OnCompleteTimer;
        public QorvAction<TimerEntity> OnInterCompleteTimer;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    public static ref Timer? Instance => ref S.Instance;

    /// <summary>The running timers in insertion order; the player record's array is installed here at load.</summary>
    public static ref TimerEntity[] timerEntities => ref S.timerEntities;

    public static ref QorvAction<TimerEntity> OnNewStartTimer => ref S.OnNewStartTimer;
    public static ref QorvAction<TimerEntity> OnCompleteTimer => ref S.OnCompleteTimer;
    public static ref QorvAction<TimerEntity> OnInterCompleteTimer => ref S.OnInterCompleteTimer;

    /// <summary>Creates the "[Timer]" object that drives the timers, once.</summary>
    public static void InstallTimer()
    {
        if (S.Instance)
            return;
        var host = new GameObject("[Timer]");
        DontDestroyOnLoad(host);
        S.Instance = host.AddComponent<Timer>();
    }

    /// <summary>
    /// Starts a timer unless one with its id runs already; then, with <paramref name="stackUp"/>,
    /// that one gets one more repetition and the new record is dropped.
    /// </summary>
    public static void InsertTimer(TimerEntity timer, bool stackUp)
    {
        TimerEntity[] timers = S.timerEntities ?? Array.Empty<TimerEntity>();
        int index = IndexOf(timers, timer.id);
        if (index >= 0)
        {
            if (stackUp && timers[index].loopCount >= 0)
                timers[index].loopCount++;
            return;
        }
        timer.UpdateRealTime();
        var grown = new TimerEntity[timers.Length + 1];
        timers.CopyTo(grown, 0);
        grown[^1] = timer;
        S.timerEntities = grown;
        S.OnNewStartTimer.Raise(timer);
    }

    /// <summary>Starts a timer of the id from now for the duration; a running timer of that id goes on unchanged.</summary>
    public static void Start(int id, float duration) =>
        InsertTimer(new TimerEntity { isValidate = true, id = id, startTime = 0, duration = duration }, stackUp: false);

    /// <summary>Removes the first timer with the id; nothing when there is none.</summary>
    public static void RemoveTimer(int timerID)
    {
        TimerEntity[]? timers = S.timerEntities;
        int index = IndexOf(timers, timerID);
        if (index < 0)
            return;
        var shrunk = new TimerEntity[timers!.Length - 1];
        Array.Copy(timers, 0, shrunk, 0, index);
        Array.Copy(timers, index + 1, shrunk, index, timers.Length - index - 1);
        S.timerEntities = shrunk;
    }

    /// <summary>Makes every timer with the id complete on the next frame.</summary>
    public static void SkipTimer(int timerId)
    {
        TimerEntity[]? timers = S.timerEntities;
        if (timers == null)
            return;
        for (int i = 0; i < timers.Length; i++)
            if (timers[i].id == timerId)
                timers[i].skipFlag = true;
    }

    /// <summary>
    /// After a load: rebuilds every stored timer's real-time window from its date, then announces
    /// those still running. Timers that ended while the application was closed complete on the next frame.
    /// </summary>
    public static void ReplayTimerEntity()
    {
        TimerEntity[]? timers = S.timerEntities;
        if (timers == null || timers.Length == 0)
            return;
        for (int i = 0; i < timers.Length; i++)
            timers[i].UpdateRealTime();
        double now = TimerClock.RealTime();
        for (int i = 0; i < timers.Length; i++)
            if (timers[i].realEndTime > now)
                S.OnNewStartTimer.Raise(timers[i]);
    }

    /// <summary>A copy of the first timer with the id, or the all-zero record.</summary>
    public static TimerEntity GetTimerEntity(int timerId)
    {
        int index = IndexOf(S.timerEntities, timerId);
        return index < 0 ? TimerEntity.Null : S.timerEntities[index];
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) =>
        Step(currentRealTime);

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    /// <summary>
    /// Completes the due timers, last to first so that removing one keeps the walk right. Listeners
    /// may insert or remove timers while they run.
    /// </summary>
    internal static void Step(float currentRealTime)
    {
        for (int i = (S.timerEntities?.Length ?? 0) - 1; i >= 0; i--)
        {
            TimerEntity[]? timers = S.timerEntities;
            if (timers == null || i >= timers.Length)
                continue;
            TimerEntity timer = timers[i];
            if (!timer.skipFlag && !(timer.realEndTime < currentRealTime))
                continue;
            if (timer.loopCount != 0)
            {
                S.OnInterCompleteTimer.Raise(timer);
                continue;
            }
            S.OnCompleteTimer.Raise(timer);
            RemoveTimer(timer.id);
        }
    }

    private static int IndexOf(TimerEntity[]? timers, int id)
    {
        if (timers == null)
            return -1;
        for (int i = 0; i < timers.Length; i++)
            if (timers[i].id == id)
                return i;
        return -1;
    }
}
