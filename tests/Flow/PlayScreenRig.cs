/*
 * Runs the real play flow headless for tests: it copies the listed content files into a temporary
 * folder, adds a two-object scene and builds a PlayFixture over them. StartPlay then launches the
 * flow graph and steps frames until the "game" state is reached. After that, tests use StepUntil
 * and Click to move the game on, and the lookup properties to read the open menus. Input, launch
 * options and tuning are set through static members, so the rig changes state beyond its own
 * object.
 */
using System.IO;
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Play;
using Tests.Support;

namespace Tests.Game.Flow;

/// <summary>
/// The shipped flow graphs, play screen and in-game pop-ups over a small speed scene whose
/// climber grabs on every press (<see cref="TapClimber"/>), with virtual input for clicks.
/// </summary>
internal sealed class PlayScreenRig : IDisposable
{
    /// <summary>
    /// Paths relative to the content root, the same in source and copy. A graph, menu or atlas that
    /// the flow newly needs must be added here, or the temporary content lacks it.
    /// </summary>
    private static readonly string[] Files =
    [
        "Fsm/Flow.json", "Fsm/Game.json", "Object/Modals.json", "Object/PlayPopups.json",
        "Menu/Play/menuPlay.json", "Menu/Play/GameReady.json", "Menu/Play/UIProgressSpeed.json", "Menu/Play/menuPause.json", "Menu/Play/modalInGameExit.json",
        "Menu/Play/newRank.json", "Menu/Play/rankUpdate.json", "Menu/Play/UIBlockShock.json",
        "Menu/Play/menuRivalRetire.json", "Menu/Play/menuRivalMiss.json", "Menu/Play/menuLose.json",
        "Menu/Modal/modalContinue.json", "Menu/Tip/tipSwitch.json", "Menu/Tip/tipFever.json",
        "Menu/Tip/tipPow.json", "Menu/Tip/tipRedFace.json",
        "Menu/Anim/Judge.json", "Menu/Anim/JudgePop.json", "Menu/Anim/Combo.json", "Menu/Anim/ComboPop.json",
        "Menu/Anim/Banner.json", "Menu/Anim/BannerOpen.json", "Menu/Anim/BannerHold.json", "Menu/Anim/BannerClose.json",
        "Menu/Anim/BannerPop.json", "Menu/Anim/BannerPopOpen.json",
        "Res/UI/UIAtlas.json", "Res/UI/UIAtlasTexture.png",
    ];

    private readonly TempContent _content = new();

    public PlayScreenRig()
    {
        foreach (string file in Files)
        {
            string to = Path.Combine(_content.ContentRoot, file);
            // File.Copy creates no folders and does not overwrite, so the folder is made first and
            // a path listed twice would throw.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(RepoPaths.Content, file), to);
        }
        _content.Write("Scenes/gameSpeed.json", """
            { "roots": [
                { "name": "[GameControl]", "components": [ { "$type": "GameControl", "_useFeverMode": 1 } ] },
                { "name": "Climber", "components": [ { "$type": "TapClimber" } ] } ] }
            """);
        // Built only after the files and the scene are written, so the game finds its content
        // complete.
        Game = new PlayFixture(_content);
        Input.backend = Keys;
        Screen.width = 720;
        Screen.height = 1280;
        UpdatableManager.OnLoad();
        ObjectDictionary.Init();
        // Overwrites the tuning on the static instance once the fixture exists, so judging and
        // power run on these numbers.
        PrefTalvor tuning = PrefTalvor.Instance!;
        tuning._perfectJudgeTime = 0.55f;
        tuning._powIncreaseCorrect = 0.35f;
        tuning._powDecreaseSpeed = 0.6f;
        tuning._missPanaltyPower = 1.5f;
        tuning._strength = 10f;
    }

    public PlayFixture Game { get; }

    public VirtualInputBackend Keys { get; } = new();

    /// <summary>
    /// Throws while no flow is running; StepUntil and StartPlay use a null-conditional read
    /// instead, since they also run before the first state.
    /// </summary>
    public string Flow => FsmEntity.currentFsm!.ActiveStateName!;

    public Menu? Open(string name) => MenuManager.Instance!.FindMenuFromActived<Menu>(name);

    /// <summary>
    /// Looked up again on every access, and throws when menuPlay is not open.
    /// </summary>
    public Transform Play => Open("menuPlay")!.transform;

    public UIGameState Display => Play.GetComponent<UIGameState>()!;

    public string TextAt(string path) => Play.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>Starts the shipped start flow straight to the stage, as a replay run does; the start time.</summary>
    public float StartPlay(bool unattended = true)
    {
        // Launch options and start settings must be set before FsmEntity.OnLoad, which starts the
        // flow from them.
        PlayLaunch.unattended = unattended;
        PlayLaunch.opensStageDirectly = true;
        FsmEntity.startSettings = () => new FsmStartSettings("Flow", "");
        FsmEntity.OnLoad();
        StepUntil(() => FsmEntity.currentFsm?.ActiveStateName == "game");
        Assert.Empty(Game.Log.Errors);
        return Game.State._startTime;
    }

    /// <summary>
    /// The limit is simulated time, not wall-clock time. The condition is tested before each frame,
    /// so one that already holds steps none, and once more in the assertion; it must therefore be
    /// free of side effects.
    /// </summary>
    public void StepUntil(Func<bool> done, float seconds = 60f)
    {
        for (float t = 0f; t < seconds && !done(); t += HeadlessHost.DefaultFrameSeconds)
            Game.Host.StepFrames(1);
        Assert.True(done(), $"still in \"{FsmEntity.currentFsm?.ActiveStateName}\"");
    }

    /// <summary>A mouse click in the middle of the element, pressed and released within one frame.</summary>
    public void Click(Transform element)
    {
        // The element must have a RectTransform, or the cast throws. Its local centre is carried
        // to screen pixels, and the frame stepped afterwards lets the game read the click.
        var rect = (RectTransform)element;
        Keys.Click(Vector2.Transform(rect.rect.center, RectTransformUtility.LocalToScreen(rect)));
        Game.Host.StepFrames(1);
    }

    public void Dispose()
    {
        // The game goes first, because it was built over the temporary content.
        Game.Dispose();
        _content.Dispose();
    }
}
