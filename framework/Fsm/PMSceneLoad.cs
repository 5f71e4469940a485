/*
 * Runs the change as a step machine: OnEnter resets the run and opens the cover, whose callback
 * starts the first scene load, and OnUpdate then calls Advance to move the step on. Scene loads
 * are polled through asyncLoad, while bundle deliveries and the initialiser only set the counter
 * and flags that Advance reads. Bundles and music are handled once, after the in-between scene if
 * there is one, otherwise after the main scene. Complete releases the back key, closes the cover,
 * and sends the event last.
 */
using Engine;
using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// A complete scene change behind the scene-load cover: an optional in-between scene with a
/// minimum stay, optional music, bundles to unload and load, then the scene itself and its
/// initialiser. The back key is blocked from the start until the change is complete. Times are
/// real seconds, unaffected by the game's time scale.
/// </summary>
public class PMSceneLoad : StateAction
{
    /// <summary>
    /// The numbers do not follow the running order: AwaitBundleLoadInterSceneStage (3) comes before
    /// LoadingInterSceneEnd (2), and AwaitBundleLoadSceneStage (6) before LoadingSceneEnd (5). Test
    /// for equality, not for greater or less.
    /// </summary>
    public enum Step
    {
        Start = 0,
        LoadingInterScene = 1,
        LoadingInterSceneEnd = 2,
        AwaitBundleLoadInterSceneStage = 3,
        LoadingScene = 4,
        LoadingSceneEnd = 5,
        AwaitBundleLoadSceneStage = 6,
        InitScene = 7,
        Complete = 8,
    }

    private const float SettleSeconds = 0.1f;
    private const float SceneBgmFadeSeconds = 0.5f;
    /// <summary>
    /// Dividing makes the fade longer than the stay: a stay of 1.4 seconds gives a fade of 2
    /// seconds.
    /// </summary>
    private const float InterBgmFadeDivisor = 0.7f;

    public string sceneName = "";
    public string interSceneName = "";
    public float interSceneStayTime;
    public string[] unloadAssetBundleNames = [];
    public bool unloadExceptAboveList;
    public string[] loadAssetBundleNames = [];
    public bool[] loadAllAsset = [];
    public bool usePlayBgm;
    public string bgmName = "";
    public bool useInitSceneComp;
    public string initSceneCompName = "";
    public EventSlot finishEvent = new("");

    // Run time.
    public float triggerTime;
    public float timer;
    public AsyncOperation? asyncLoad;
    public bool isBundleLoaded;
    public int loadedCountdown;
    public bool isEndOFSceneInit;
    public Step step;

    /// <summary>
    /// Each callback keeps the number of the entry that created it and does nothing once a later
    /// entry has raised this one.
    /// </summary>
    private int _entry;
    private bool _bundlesRequested;

    private float Now => Machine.Clock.RealTime;

    private bool HasInterScene => !string.IsNullOrEmpty(interSceneName);

    /// <summary>How far the change has come, 0 to 1: what the loading bar of the cover shows.</summary>
    public float loadProgress => step switch
    {
        Step.LoadingInterScene => 0.2f * SceneLoaded(),
        Step.AwaitBundleLoadInterSceneStage => 0.2f + 0.1f * BundlesLoaded(),
        Step.LoadingInterSceneEnd => 0.3f + 0.3f * (interSceneStayTime > 0f ? Math.Min(1f, timer / interSceneStayTime) : 1f),
        Step.LoadingScene => HasInterScene ? 0.6f + 0.3f * SceneLoaded() : 0.8f * SceneLoaded(),
        Step.AwaitBundleLoadSceneStage => 0.8f + 0.1f * BundlesLoaded(),
        Step.LoadingSceneEnd => 0.9f,
        Step.InitScene => 0.95f,
        Step.Complete => 1f,
        _ => 0f,
    };

    // The engine holds a scene load at 0.9 until it activates: that mark reads as loaded.
    private float SceneLoaded() => asyncLoad is null ? 0f : asyncLoad.isDone ? 1f : Math.Clamp(asyncLoad.progress / 0.9f, 0f, 1f);

    /// <summary>
    /// With four names and one still due this gives 0.75, so the bar stands at 0.275 in the
    /// in-between stage. The cast keeps the division from dropping the fraction.
    /// </summary>
    private float BundlesLoaded() =>
        loadAssetBundleNames.Length == 0 ? 1f : Math.Clamp(1f - (float)loadedCountdown / loadAssetBundleNames.Length, 0f, 1f);

    public override void OnEnter()
    {
        int entry = ++_entry;
        step = Step.Start;
        isEndOFSceneInit = false;
        isBundleLoaded = false;
        _bundlesRequested = false;
        asyncLoad = null;
        timer = 0f;
        MenuManager.blockBackEvent = true;
        MenuCoverSceneLoad.loadProgress = 0f;
        // The cover can call back at once when it has no template, so every reset has to stand
        // above this call. The step test lets only a callback that still finds Start begin the
        // load.
        PMSceneLoadServices.openCover(() =>
        {
            if (entry == _entry && step == Step.Start) OnCoverShown();
        });
    }

    public override void OnUpdate()
    {
        Advance();
        if (step != Step.Complete) MenuCoverSceneLoad.loadProgress = loadProgress;
    }

    /// <summary>
    /// Start and Complete have no case, so nothing moves until the cover is shown or after the end.
    /// A call moves one stage on, except that InitScene runs straight through to Complete when
    /// there is no initialiser.
    /// </summary>
    private void Advance()
    {
        switch (step)
        {
            case Step.LoadingInterScene:
                if (asyncLoad is not { isDone: true }) return;
                if (usePlayBgm) PMSceneLoadServices.playBgm(bgmName, interSceneStayTime / InterBgmFadeDivisor);
                ProcessBundles();
                if (_bundlesRequested) step = Step.AwaitBundleLoadInterSceneStage;
                else StartWaiting(Step.LoadingInterSceneEnd);
                return;
            case Step.AwaitBundleLoadInterSceneStage:
                if (isBundleLoaded) StartWaiting(Step.LoadingInterSceneEnd);
                return;
            case Step.LoadingInterSceneEnd:
                // Entered at 10 with a stay of 3, a clock of 11.5 gives 1.5, which loadProgress
                // shows as 0.45. A stay of 0 passes on the first check.
                timer = Now - triggerTime;
                if (timer >= interSceneStayTime) LoadScene();
                return;
            case Step.LoadingScene:
                if (asyncLoad is not { isDone: true }) return;
                // With an in-between scene the music and the bundles came with it.
                if (!HasInterScene)
                {
                    if (usePlayBgm) PMSceneLoadServices.playBgm(bgmName, SceneBgmFadeSeconds);
                    ProcessBundles();
                    if (_bundlesRequested)
                    {
                        step = Step.AwaitBundleLoadSceneStage;
                        return;
                    }
                }
                StartWaiting(Step.LoadingSceneEnd);
                return;
            case Step.AwaitBundleLoadSceneStage:
                if (isBundleLoaded) StartWaiting(Step.LoadingSceneEnd);
                return;
            case Step.LoadingSceneEnd:
                timer = Now - triggerTime;
                if (timer >= SettleSeconds) InitScene();
                return;
            case Step.InitScene:
                if (isEndOFSceneInit) Complete();
                return;
        }
    }

    private void OnCoverShown()
    {
        if (!HasInterScene)
        {
            LoadScene();
            return;
        }
        step = Step.LoadingInterScene;
        asyncLoad = SceneManager.LoadSceneAsync(interSceneName, LoadSceneMode.Single);
    }

    /// <summary>
    /// Replacing asyncLoad matters after an in-between scene, because its finished operation would
    /// otherwise pass the LoadingScene check at once.
    /// </summary>
    private void LoadScene()
    {
        step = Step.LoadingScene;
        asyncLoad = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
    }

    private void StartWaiting(Step waiting)
    {
        step = waiting;
        triggerTime = Now;
        timer = 0f;
    }

    /// <summary>
    /// Unloading happens even when there is nothing to load.
    /// </summary>
    private void ProcessBundles()
    {
        PMSceneLoadServices.unloadBundles(unloadAssetBundleNames ?? [], unloadExceptAboveList);
        if (loadAssetBundleNames is not { Length: > 0 }) return;
        _bundlesRequested = true;
        // Set to the full count before the first request, so a delivery arriving during the loop
        // cannot end the wait early. A name listed twice is requested and counted twice.
        loadedCountdown = loadAssetBundleNames.Length;
        int entry = _entry;
        foreach (string name in loadAssetBundleNames)
        {
            // Every delivery counts, with or without a bundle, so a failed bundle never holds the change up.
            PMSceneLoadServices.requestBundle(name, _ =>
            {
                if (entry != _entry) return;
                loadedCountdown--;
                if (loadedCountdown <= 0) isBundleLoaded = true;
            });
        }
    }

    private void InitScene()
    {
        step = Step.InitScene;
        // Flags pair with names by index, and a missing flag counts as false: three names with
        // flags false, true load all assets of the second only.
        for (int i = 0; i < loadAssetBundleNames.Length; i++)
            if (i < loadAllAsset.Length && loadAllAsset[i]) PMSceneLoadServices.loadAllAssetsOfCachedBundle(loadAssetBundleNames[i]);

        InitSceneFromPM? init = useInitSceneComp ? SceneInitialisers.Pick(initSceneCompName) : null;
        if (init is null)
        {
            isEndOFSceneInit = true;
            Complete();
            return;
        }
        int entry = _entry;
        init.InitScene(() =>
        {
            if (entry == _entry) isEndOFSceneInit = true;
        });
    }

    /// <summary>Left before the load completed: the back key works again (the cover stays the flow's business).</summary>
    public override void OnExit()
    {
        // Complete has already released the key, so a block set by something else since then is
        // left alone.
        if (step != Step.Complete) MenuManager.blockBackEvent = false;
    }

    private void Complete()
    {
        if (PauseGame.GetPauseDepth() > 0) PauseGame.StrogResume();
        MenuManager.blockBackEvent = false;
        // Set before Finish and SendEvent, since either may lead to OnExit, which reads the step.
        step = Step.Complete;
        MenuCoverSceneLoad.loadProgress = 1f;
        PMSceneLoadServices.closeCover();
        Finish();
        if (!finishEvent.IsNone) Machine.SendEvent(finishEvent.Name);
    }
}
