using System.Numerics;
using Engine;
using Engine.Fsm;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Framework.Numbers;
using Tests.Support;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Lobby;

/// <summary>
/// The app booted without a window over a data folder of its own, left to run its start-up: the
/// loading screen, then the lobby of the scene "main". Presses go through the pointer and keys
/// of a virtual input, so the screens answer as they would to a player. Texts are English with
/// American number forms. <see cref="Restart"/> shuts the run down and boots a new one over the
/// same data folder.
/// </summary>
internal sealed class LobbyGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempContent _data = new();
    private readonly CultureScope _culture = new("en-US");
    private readonly Action<LobbyGame>? _beforeBoot;
    private readonly bool _tutorials;

    /// <param name="tutorials">Leave the shipped tutorials to a new player; otherwise the record has them completed, as a returning player's does.</param>
    public LobbyGame(bool toLobby = true, Action<LobbyGame>? beforeBoot = null, bool tutorials = false)
    {
        _beforeBoot = beforeBoot;
        _tutorials = tutorials;
        Log = new LogCapture();
        Boot(toLobby);
    }

    public HeadlessHost Host { get; private set; } = null!;
    public LogCapture Log { get; }
    public VirtualInputBackend Input { get; private set; } = null!;
    public string DataRoot => _data.DataRoot;
    public MenuManager Manager => MenuManager.Instance!;
    public UserData Record => UserData.Instance!;
    public GameState State => GameState.Instance!;
    public Fsm Flow => FsmEntity.currentFsm!;
    public string FlowState => FsmEntity.currentFsm?.ActiveStateName ?? "";

    /// <summary>The menu of the name when it is open.</summary>
    public Menu? Open(string name) => Manager.FindMenuFromActived<Menu>(name);

    public T? Component<T>(string menu, string path) where T : Component =>
        Open(menu)?.transform.Find(path)?.GetComponent<T>();

    public void Boot(bool toLobby)
    {
        Host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = _data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        Input = new VirtualInputBackend();
        global::Engine.Input.backend = Input;
        if (!_tutorials)
            ShippedTutorials.MarkDone();
        _beforeBoot?.Invoke(this);
        Host.Boot(AppMain.StartScene);
        Debug.logEnabled = true;
        QorvPackage.Localization.language = "english";
        if (toLobby)
            StepUntil(() => FlowState == "lobby" && Open("Lobby") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
    }

    /// <summary>Writes nothing itself: what the run saved is what the next one reads.</summary>
    public void Restart(bool toLobby = true)
    {
        Host.Shutdown();
        Boot(toLobby);
    }

    public void Step(float seconds) => Host.StepFrames(Math.Max(1, (int)MathF.Ceiling(seconds / Frame)), Frame);

    public void StepUntil(Func<bool> done, int limit = 240)
    {
        for (int i = 0; i < limit && !done(); i++) Host.StepFrames(1, Frame);
        Assert.True(done(), "the awaited moment never came; flow in " + FlowState);
    }

    /// <summary>On the ready screen: closes the first-time boost tip when it shows, then presses Start.</summary>
    public void StartFromReadyScreen()
    {
        StepUntil(() => Open("GameReady") is { _MenuLifeStep: MenuLifeStep.Live }, 900);
        if (Open("GameReady")!.transform.Find("Body/BoostTip")!.gameObject.activeSelf)
        {
            Step(UIGameReady.TipCloseDelay + 0.1f);
            Click("GameReady", "Body/BoostTip/Panel/Ok");
            Step(0.4f);
        }
        Click("GameReady", "Body/Start");
    }

    /// <summary>A press and release on the middle of the object at <paramref name="path"/> in the open menu.</summary>
    public void Click(string menu, string path)
    {
        Transform? target = Open(menu)?.transform.Find(path);
        Assert.True(target != null, $"no '{path}' in the open menu '{menu}'");
        Click((RectTransform)target!);
    }

    public void Click(RectTransform target)
    {
        Vector2 centre = Vector2.Transform(target.rect.center, RectTransformUtility.LocalToScreen(target));
        Input.Pointer(centre, true);
        Host.StepFrames(1, Frame);
        Input.Pointer(centre, false);
        Host.StepFrames(1, Frame);
    }

    public void Escape()
    {
        Input.Tap(KeyCode.Escape);
        Host.StepFrames(1, Frame);
    }

    /// <summary>Clicks and waits until the flow has reached <paramref name="state"/> and its screen is shown.</summary>
    public void ClickTo(string menu, string path, string state, string screen)
    {
        Click(menu, path);
        Settle(state, screen);
    }

    /// <summary>On a screen of the select world, opens its flat list with the "List" button.</summary>
    public void OpenList(string screen, string list)
    {
        Click(screen, "Body/List");
        StepUntil(() => Open(list) is { _MenuLifeStep: MenuLifeStep.Live });
    }

    public void Settle(string state, string screen) =>
        StepUntil(() => FlowState == state && Open(screen) is { _MenuLifeStep: MenuLifeStep.Live });

    /// <summary>The toasts queued or shown, oldest first, with their sounds.</summary>
    public (string text, string sound)[] Toasts()
    {
        var found = new List<(string, string)>();
        if (ToasterMessage.Instance is not { } toaster)
            return [];
        foreach (Transform? anchor in new[] { toaster.displayAnchor, toaster.storeAnchor })
            for (int i = 0; anchor != null && i < anchor.childCount; i++)
                if (anchor.GetChild(i).GetComponent<ToasterMessageWithImageText>() is { } toast)
                    found.Add((toast.msgTextMesh!.text, toast._popSound));
        return found.ToArray();
    }

    /// <summary>A flow layer over the game's that only records the events sent to it: its state is the last one.</summary>
    public Fsm RecordingFlow(params string[] events)
    {
        var transitions = string.Join(", ", events.Select(static e => $"\"{e}\": \"{e}\""));
        var fsm = new GameObject("RecordingFlow").AddComponent<Fsm>();
        fsm.graph = FsmGraph.Parse($$"""
            { "start": "idle", "globalTransitions": { {{transitions}} },
              "states": [ { "name": "idle" }, {{string.Join(", ", events.Select(static e => $"{{ \"name\": \"{e}\" }}"))}} ] }
            """, "recordingFlow.json");
        Host.StepFrames(1, Frame);
        FsmEntity.currentFsm = fsm;
        return fsm;
    }

    public void Dispose()
    {
        FsmEntity.currentFsm = null;
        Timer.timerEntities = [];
        Host.Shutdown();
        Log.Dispose();
        _data.Dispose();
        _culture.Dispose();
    }
}
