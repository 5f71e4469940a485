using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Runs the engine: start-up hooks, the first scene, then one frame per <see cref="Step"/>.
/// The windowed host and the tests' headless host both drive this.
/// </summary>
public class EngineHost
{
    private const int MaxFixedStepsPerFrame = 8;
    private readonly RunState _run;
    private float _fixedAccumulator;
    private bool _booted;
    private bool _stepping;
    private bool _applicationPaused;
    private bool _shutDown;
    // The run's frame bookkeeping, looked up at the first step: each is the run's for good, so a
    // frame asks them directly and tests whether a point of the frame has anything to do.
    private PlayerLoop.Phase[]? _phases;
    private Lifecycle.State? _lifecycle;
    private Coroutines.State? _coroutines;
    /// <summary>
    /// Starts a run: from here on the engine's static API (Time, SceneManager, Resources, …) and
    /// every <see cref="RunLocal{T}"/> read this host's state, which starts clean.
    /// </summary>
    public EngineHost(EngineHostOptions options)
    {
        Options = options;
        catalog = options.Catalog is not null ? new AssemblyCatalog(options.Catalog)
            : options.Assemblies is null ? AssemblyCatalog.Loaded
            : new AssemblyCatalog(options.Assemblies);
        if (RunState.current.used) EndRun();
        _run = new RunState(catalog);
        Enter();
        _run.Register();
        Application.Configure(options.ProductName, options.ContentRoot, options.DataDirectory);
        Application.isPlaying = true;
        if (options.ReadAhead) ContentReadAhead.Start(Application.dataPath);
        if (options.CompileAhead) CompileAhead.Start(() => catalog.optimisedAtOnce);
    }

    /// <summary>The engine's own work in every frame, in this order within each phase.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.SubsystemRegistration)]
    internal static unsafe void RegisterFrameWork()
    {
        PlayerLoop.Add(LoopPhase.PostUpdate, &UpdateTweens);
        PlayerLoop.Add(LoopPhase.FixedStep, &PhysicsWorld.Step);
        PlayerLoop.Add(LoopPhase.PostLateUpdate, &PhysicsWorld.StepChains);
        PlayerLoop.Add(LoopPhase.PostLateUpdate, &EffectsLoop.Run);
    }

    private static void UpdateTweens() => Tweening.Tweens.Update(Time.deltaTime, Time.unscaledDeltaTime);

    /// <summary>Makes this host's run the one the static API reads.</summary>
    private void Enter()
    {
        RunState.Enter(_run);
        Current = this;
    }

    /// <summary>What a run leaves behind outside itself: its sound stops and the files its bundles unpacked are deleted.</summary>
    private static void ReleaseRun()
    {
        AudioSystem.StopAll();
        AssetBundle.UnloadAll();
    }

    /// <summary>
    /// Ends a run still current as a new host starts (one never shut down, or a detached one):
    /// its objects test as gone, so nothing kept from it revives them, and it is released.
    /// </summary>
    private static void EndRun()
    {
        SceneManager.MarkAllGone();
        ReleaseRun();
    }

    /// <summary>The host of the running run; null before the first and after a shut-down.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>True while a frame is being stepped; destroys and scene loads wait for its end.</summary>
    internal static bool inFrame => Current is { _stepping: true };

    public EngineHostOptions Options { get; }

    /// <summary>The assemblies of this run's code (see <see cref="EngineHostOptions.Assemblies"/>).</summary>
    public IReadOnlyList<Assembly> Assemblies => catalog.assemblies;

    internal AssemblyCatalog catalog { get; }

    public bool QuitRequested => Application.quitRequested;

    /// <summary>Runs the before-first-scene hooks, loads the first scene, then runs the after-first-scene hooks.</summary>
    public void Boot(string? firstScene = null)
    {
        if (_booted) throw new InvalidOperationException("host already booted");
        _booted = true;
        Enter();
        foreach (string problem in catalog.problems) Debug.LogError(problem);
        if (Options.RunStartupHooks) StartupHooks.Run(catalog, RuntimeInitializeStage.BeforeFirstScene);
        if (firstScene is not null) SceneManager.LoadScene(firstScene);
        if (Options.RunStartupHooks) StartupHooks.Run(catalog, RuntimeInitializeStage.AfterFirstScene);
    }

    /// <summary>Steps one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f) realDeltaSeconds = 0f;
        Enter();
        _stepping = true;
        PlayerLoop.Phase[] phases = _phases ?? KeepFrameState();
        Lifecycle.State life = _lifecycle!;
        Coroutines.State coroutines = _coroutines!;
        try
        {
            AdvanceClocks(realDeltaSeconds);
            PlayerLoop.Run(phases, LoopPhase.EarlyUpdate);
            RunFixedSteps(phases, life, coroutines);
            Lifecycle.RunPendingStarts(life);
            life.updates.Run(new UpdateStep());
            Coroutines.ResumeAfterUpdate(coroutines);
            SceneManager.AdvanceAsyncLoads();
            PlayerLoop.Run(phases, LoopPhase.PostUpdate);
            Lifecycle.RunPendingStarts(life);
            life.lateUpdates.Run(new LateUpdateStep());
            PlayerLoop.Run(phases, LoopPhase.PostLateUpdate);
            Coroutines.ResumeAtEndOfFrame(coroutines);
            Lifecycle.FlushDestroys(life);
            SceneManager.RunPendingLoads();
            // What the new scene destroyed while waking goes now, before it could start.
            Lifecycle.FlushDestroys(life);
            Prefs.FlushIfDirty();
        }
        finally
        {
            _stepping = false;
        }
        PlayerLoop.Run(phases, LoopPhase.EndOfFrame);
    }

    // Called from a step, after this host's run was entered.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private PlayerLoop.Phase[] KeepFrameState()
    {
        _lifecycle = Lifecycle.current;
        _coroutines = Coroutines.current;
        return _phases = PlayerLoop.current;
    }

    /// <summary>The window was minimised (true) or restored (false); behaviours hear it through their pause step.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        if (paused == _applicationPaused) return;
        _applicationPaused = paused;
        Lifecycle.SendApplicationPause(paused);
    }

    /// <summary>Ends the run: quit steps, changed preferences written, its sound stopped; code after it sees a clean run.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        RunState other = RunState.current;
        RunState.Enter(_run);
        try
        {
            Application.Quit();
            Lifecycle.SendApplicationQuit();
            // Unchanged preferences are what the file already holds: no write, and no wait for the disk.
            Prefs.FlushIfDirty();
            Application.isPlaying = false;
            // Its objects stay as the run left them, for whoever still holds one.
            ReleaseRun();
        }
        finally
        {
            // Code that runs after the last host sees a clean run, not this one's leftovers.
            if (other == _run) RunState.Leave();
            else RunState.Enter(other);
            if (Current == this) Current = null;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AdvanceClocks(float realDt)
    {
        ref Time.Clock c = ref Time.clock;
        c.frameCount++;
        // A stall (loading, a dragged window) steps at most the longest frame on both clocks, so
        // neither the game nor real-time animations jump; only the real clock keeps the true time.
        float step = MathF.Min(realDt, c.maximumDeltaTime);
        c.unscaledDeltaTime = step;
        c.realtimeSinceStartupAsDouble += realDt;
        c.realtimeSinceStartup = (float)c.realtimeSinceStartupAsDouble;
        c.unscaledTime += step;
        float scaled = step * c.timeScale;
        c.deltaTime = scaled;
        c.smoothDeltaTime = c.frameCount <= 1 ? scaled : c.smoothDeltaTime + (scaled - c.smoothDeltaTime) * 0.2f;
        c.time += scaled;
        _fixedAccumulator += scaled;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunFixedSteps(PlayerLoop.Phase[] phases, Lifecycle.State life, Coroutines.State coroutines)
    {
        ref Time.Clock c = ref Time.clock;
        float step = c.fixedDeltaTime;
        if (step <= 0f) return;
        int steps = 0;
        float frameTime = c.time;
        while (_fixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            c.fixedTime += step;
            c.fixedUnscaledTime += step;
            c.inFixedTimeStep = true;
            float dt = c.deltaTime;
            c.deltaTime = step;
            Lifecycle.RunPendingStarts(life);
            life.fixedUpdates.Run(new FixedUpdateStep());
            PlayerLoop.Run(phases, LoopPhase.FixedStep);
            Coroutines.ResumeAfterFixedStep(coroutines);
            c.deltaTime = dt;
            c.inFixedTimeStep = false;
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0f;
        c.time = frameTime;
    }

    private readonly struct UpdateStep : IPassCall<Behaviour>
    {
        public void Call(Behaviour member) => member.CallUpdate();
    }

    private readonly struct LateUpdateStep : IPassCall<Behaviour>
    {
        public void Call(Behaviour member) => member.CallLateUpdate();
    }

    private readonly struct FixedUpdateStep : IPassCall<Behaviour>
    {
        public void Call(Behaviour member) => member.CallFixedUpdate();
    }
}
