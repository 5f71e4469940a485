using System.Reflection;

namespace Engine;

/// <summary>
/// Runs the engine: start-up hooks, the first scene, then one frame per <see cref="Step"/>.
/// The windowed host and the tests' headless host both drive this.
/// </summary>
public class EngineHost
{
    private const int MaxFixedStepsPerFrame = 8;
    private float _fixedAccumulator;
    private bool _booted;

    static EngineHost()
    {
        PlayerLoop.Add(LoopPhase.PostUpdate, static () => Tweening.Tweens.Update(Time.deltaTime, Time.unscaledDeltaTime));
    }

    public EngineHost(EngineHostOptions options)
    {
        Options = options;
        catalog = options.Assemblies is null ? AssemblyCatalog.Loaded : new AssemblyCatalog(options.Assemblies);
        ResetEngineState();
        Current = this;
        Application.Configure(options.ProductName, options.ContentRoot, options.DataDirectory);
        Application.isPlaying = true;
        StartupHooks.Run(catalog, RuntimeInitializeStage.SubsystemRegistration);
    }

    public static EngineHost? Current { get; private set; }

    /// <summary>The values of every <see cref="RunLocal{T}"/> for this run.</summary>
    internal RunSlots RunSlots { get; } = new();

    /// <summary>True while a frame is being stepped; destroys and scene loads wait for its end.</summary>
    internal static bool inFrame { get; private set; }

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
        foreach (string problem in catalog.problems) Debug.LogError(problem);
        if (Options.RunStartupHooks) StartupHooks.Run(catalog, RuntimeInitializeStage.BeforeFirstScene);
        if (firstScene is not null) SceneManager.LoadScene(firstScene);
        if (Options.RunStartupHooks) StartupHooks.Run(catalog, RuntimeInitializeStage.AfterFirstScene);
    }

    /// <summary>Steps one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f) realDeltaSeconds = 0f;
        inFrame = true;
        try
        {
            AdvanceClocks(realDeltaSeconds);
            PlayerLoop.Run(LoopPhase.EarlyUpdate);
            RunFixedSteps();
            Lifecycle.RunPendingStarts();
            Lifecycle.updates.Run(static b => b.CallUpdate());
            Coroutines.ResumeAfterUpdate();
            SceneManager.AdvanceAsyncLoads();
            PlayerLoop.Run(LoopPhase.PostUpdate);
            Lifecycle.RunPendingStarts();
            Lifecycle.lateUpdates.Run(static b => b.CallLateUpdate());
            PlayerLoop.Run(LoopPhase.PostLateUpdate);
            Coroutines.ResumeAtEndOfFrame();
            Lifecycle.FlushDestroys();
            SceneManager.RunPendingLoads();
            // What the new scene destroyed while waking goes now, before it could start.
            Lifecycle.FlushDestroys();
            Prefs.FlushIfDirty();
        }
        finally
        {
            inFrame = false;
        }
        PlayerLoop.Run(LoopPhase.EndOfFrame);
    }

    /// <summary>The window was minimised (true) or restored (false); behaviours hear it through their pause step.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        if (paused == _applicationPaused) return;
        _applicationPaused = paused;
        Lifecycle.SendApplicationPause(paused);
    }

    private bool _applicationPaused;

    /// <summary>Ends the run: quit steps, stored preferences written.</summary>
    public void Shutdown()
    {
        Application.Quit();
        Lifecycle.SendApplicationQuit();
        Prefs.Save();
        Application.isPlaying = false;
        if (Current == this) Current = null;
    }

    private void AdvanceClocks(float realDt)
    {
        Time.frameCount++;
        Time.unscaledDeltaTime = realDt;
        Time.realtimeSinceStartupAsDouble += realDt;
        Time.realtimeSinceStartup = (float)Time.realtimeSinceStartupAsDouble;
        Time.unscaledTime += realDt;
        float scaled = MathF.Min(realDt, Time.maximumDeltaTime) * Time.timeScale;
        Time.deltaTime = scaled;
        Time.smoothDeltaTime = Time.frameCount <= 1 ? scaled : Time.smoothDeltaTime + (scaled - Time.smoothDeltaTime) * 0.2f;
        Time.time += scaled;
        _fixedAccumulator += scaled;
    }

    private void RunFixedSteps()
    {
        float step = Time.fixedDeltaTime;
        if (step <= 0f) return;
        int steps = 0;
        float frameTime = Time.time;
        while (_fixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.fixedTime += step;
            Time.fixedUnscaledTime += step;
            Time.inFixedTimeStep = true;
            float dt = Time.deltaTime;
            Time.deltaTime = step;
            Lifecycle.RunPendingStarts();
            Lifecycle.fixedUpdates.Run(static b => b.CallFixedUpdate());
            PlayerLoop.Run(LoopPhase.FixedStep);
            Coroutines.ResumeAfterFixedStep();
            Time.deltaTime = dt;
            Time.inFixedTimeStep = false;
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0f;
        Time.time = frameTime;
    }

    /// <summary>Raised as a new host clears the engine's state, for layers above with static state of their own.</summary>
    public static event Action? Resetting;

    /// <summary>Clears every static part of the engine so a new host starts from nothing.</summary>
    private static void ResetEngineState()
    {
        Lifecycle.Reset();
        Coroutines.Reset();
        Time.Reset();
        SceneManager.Reset();
        Resources.Reset();
        Prefs.Reset();
        Application.Reset();
        Tweening.Tweens.Reset();
        Debug.logEnabled = true;
        Resetting?.Invoke();
    }
}
