using Engine;
using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// The bridge to the flow state machines: a stack of flow layers, each a copy of a template
/// from "Fsm/{0}" holding one state machine, all under the persistent object "[FsmObject]".
/// The top layer's machine is <see cref="currentFsm"/>, to which the rest of the system sends
/// its flow events.
/// </summary>
public class FsmEntity : Behaviour
{
    public const string AnchorName = "[FsmObject]";
    public const string LayerPath = "Fsm/{0}";
    public const string BackEvent = "BACK";

    /// <summary>The layer's depth: a push removes every stacked layer at least as deep.</summary>
    public int layerNum;

    /// <summary>The layer's state machine, on the same object.</summary>
    public Fsm? fsm;

    private sealed class State
    {
        public Stack<FsmEntity>? fsmStack;
        public GameObject? fsmAnchor;
        public Fsm? currentFsm;
        public Func<FsmStartSettings> startSettings = FromSettings;
        public string startSceneName = "";
        public string startFsmName = "";
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    public static ref Stack<FsmEntity>? fsmStack => ref S.fsmStack;
    public static ref GameObject? fsmAnchor => ref S.fsmAnchor;
    public static ref Fsm? currentFsm => ref S.currentFsm;

    /// <summary>The start layer and scene of the framework settings; off when there is no settings asset.</summary>
    internal static FsmStartSettings FromSettings() =>
        PrefQorvPackage.Instance is { } p ? new FsmStartSettings(p.startFsmName, p.startSceneName) : FsmStartSettings.Off;

    /// <summary>Where the start layer and scene are read (tests put their own here).</summary>
    internal static ref Func<FsmStartSettings> startSettings => ref S.startSettings;

    protected override void Awake()
    {
        if (fsm == null) fsm = GetComponent<Fsm>();
    }

    /// <summary>Start-up step after the first scene: starts the bridge.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene)]
    public static void OnLoad()
    {
        // Starting again forgets the layers of an earlier start.
        SceneManager.sceneLoaded -= OnSceneLoaded;
        fsmStack = null;
        fsmAnchor = null;
        currentFsm = null;

        var settings = startSettings();
        S.startFsmName = settings.startFsmName ?? "";
        S.startSceneName = settings.startSceneName ?? "";
        if (S.startFsmName.Length == 0) return;

        fsmStack = new Stack<FsmEntity>();
        if (S.startSceneName.Length > 0 && SceneManager.GetActiveScene().name != S.startSceneName)
        {
            SceneManager.sceneLoaded += OnSceneLoaded;
            return;
        }
        StartFsm();
    }

    /// <summary>While waiting for the start scene: starts the flow once that scene has loaded.</summary>
    public static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name != S.startSceneName) return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        StartFsm();
    }

    /// <summary>Creates "[FsmObject]" and pushes the start layer.</summary>
    public static void StartFsm()
    {
        fsmStack ??= new Stack<FsmEntity>();
        fsmAnchor = new GameObject(AnchorName);
        DontDestroyOnLoad(fsmAnchor);
        PushFsmEntity(S.startFsmName);
    }

    /// <summary>
    /// Adds the layer of that name: layers at least as deep as the new one are removed first
    /// (equal depth replaces, a deeper layer stacks). A name without a template is ignored, with a warning.
    /// </summary>
    public static void PushFsmEntity(string fsmName)
    {
        if (fsmStack == null || !fsmAnchor.IsAlive() || string.IsNullOrEmpty(fsmName)) return;
        string path = string.Format(LayerPath, fsmName);
        GameObject? layer = Resources.Load<GameObject>(path);
        var template = layer?.GetComponent<FsmEntity>();
        if (template == null)
        {
            // Ignored as designed, but said, so that a misspelt layer name is found.
            Debug.LogWarning(layer == null
                ? $"flow layer '{path}' not found; nothing pushed"
                : $"flow layer '{path}' holds no state machine layer; nothing pushed");
            return;
        }
        while (fsmStack.Count > 0 && fsmStack.Peek().layerNum >= template.layerNum)
            fsmStack.Pop().DestroyFsmObj();
        var entity = template.InstaceFsmObj(fsmAnchor!.transform);
        fsmStack.Push(entity);
        currentFsm = entity.fsm;
    }

    /// <summary>
    /// Removes the top layer and hands control to the one below: the named event, else "BACK"
    /// when its active state has that transition, else a return to its previous state.
    /// </summary>
    public static void PopFsmEntity(string eventName)
    {
        if (fsmStack == null || fsmStack.Count == 0) return;
        fsmStack.Pop().DestroyFsmObj();
        if (fsmStack.Count == 0)
        {
            currentFsm = null;
            return;
        }
        currentFsm = fsmStack.Peek().fsm;
        if (currentFsm == null) return;
        if (!string.IsNullOrEmpty(eventName)) currentFsm.SendEvent(eventName);
        else if (currentFsm.ActiveState?.HasTransition(BackEvent) == true) currentFsm.SendEvent(BackEvent);
        else currentFsm.GotoPreviousState();
    }

    /// <summary>On a template: makes this layer's object under the parent, named like the template.</summary>
    public FsmEntity InstaceFsmObj(Transform parent)
    {
        var copy = Instantiate(gameObject, parent);
        copy.name = copy.name.Replace("(Clone)", "");
        var entity = copy.GetComponent<FsmEntity>()!;
        if (entity.fsm == null) entity.fsm = copy.GetComponent<Fsm>();
        return entity;
    }

    /// <summary>On a live layer: destroys this layer's object.</summary>
    public void DestroyFsmObj() => Destroy(gameObject);
}
