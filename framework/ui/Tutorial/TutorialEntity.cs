using Engine;
using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// The root of a tutorial template from "Tutorial/{0}": its state machine opens the tutorial's
/// menus. A started tutorial is a copy of the template under "[TutorialObject]" in the current
/// scene, named like the template, so a scene change that replaces all scenes takes it away.
/// </summary>
public class TutorialEntity : Behaviour
{
    public const string TemplatePath = "Tutorial/{0}";
    public const string AnchorName = "[TutorialObject]";

    /// <summary>The tutorial's state machine, on the same object.</summary>
    public Fsm? fsm;

    /// <summary>A scene loaded additively when the tutorial starts (its canvas and menus); empty for none.</summary>
    public string tutorialSceneName = "";

    /// <summary>Counts the tutorial as completed as soon as it starts, so an interrupted one is not offered again.</summary>
    public bool completeFlagAtStart;

    /// <summary>Instant flags set to 1 when the tutorial starts.</summary>
    public string[] instanceFlags = [];

    private sealed class State
    {
        public Fsm? currentFsm;
        public GameObject? tutorialAnchor;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    /// <summary>The running tutorial copy's state machine.</summary>
    public static ref Fsm? currentFsm => ref s_state.Value.currentFsm;

    public static ref GameObject? tutorialAnchor => ref s_state.Value.tutorialAnchor;

    protected override void Awake()
    {
        if (fsm == null) fsm = GetComponent<Fsm>();
    }

    /// <summary>Copies the template of the name under the anchor; null when there is no such template.</summary>
    public static TutorialEntity? StartTutorial(string tutorialName)
    {
        if (!tutorialAnchor.IsAlive()) tutorialAnchor = new GameObject(AnchorName);
        GameObject? template = Resources.Load<GameObject>(string.Format(TemplatePath, tutorialName));
        TutorialEntity? source = template?.GetComponent<TutorialEntity>();
        if (source is null)
        {
            if (template != null) Debug.LogWarning($"tutorial '{tutorialName}' has no TutorialEntity on its root; not started");
            return null;
        }
        if (!string.IsNullOrEmpty(source.tutorialSceneName)) SceneManager.LoadScene(source.tutorialSceneName, LoadSceneMode.Additive);
        GameObject copy = Instantiate(template!, tutorialAnchor!.transform);
        copy.name = MenuNames.WithoutCloneSuffix(copy.name);
        var entity = copy.GetComponent<TutorialEntity>()!;
        if (entity.fsm == null) entity.fsm = copy.GetComponent<Fsm>();
        currentFsm = entity.fsm;
        return entity;
    }

    /// <summary>Destroys the running tutorial's object with its state machine.</summary>
    public static void EndTutorial()
    {
        if (currentFsm.IsAlive()) Destroy(currentFsm!.gameObject);
        currentFsm = null;
    }

    /// <summary>Sets each of <see cref="instanceFlags"/> to 1 as an instant flag.</summary>
    public void PresetInstanceFlag()
    {
        foreach (string flag in instanceFlags)
            if (!string.IsNullOrEmpty(flag)) TutorialManager.Instance.SetFlag(flag, 1);
    }
}
