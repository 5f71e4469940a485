using Engine;

namespace QorvPackage;

/// <summary>
/// The tutorial runner: starts a tutorial by name unless the player completed it already, keeps
/// the instant flags that exist only while it runs, hands next requests to the step now shown,
/// and ends it with its completion flag, optionally starting a linked one. A tutorial runs
/// exactly while its object exists; a scene change that destroys it leaves the runner idle
/// without ending it, and the next start empties the instant flags it left.
/// </summary>
public class TutorialManager : Behaviour, ITutorialFlags
{
    public const string ObjectName = "[TutorialManager]";
    public const string NextEvent = "NEXT";

    private sealed class State
    {
        public TutorialManager? instance;
        public QorvAction<string> onTutorialStart;
        public QorvAction<string> onTutorialEnd;
        public Func<bool>? startBlocked;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    /// <summary>The runner, made on first use on a scene-surviving object.</summary>
    public static TutorialManager Instance
    {
        get
        {
            State state = s_state.Value;
            if (!state.instance)
            {
                var go = new GameObject(ObjectName);
                DontDestroyOnLoad(go);
                state.instance = go.AddComponent<TutorialManager>();
            }
            return state.instance!;
        }
    }

    /// <summary>The runner when one was made; asking this never makes one.</summary>
    public static TutorialManager? Existing => s_state.Value.instance.IsAlive() ? s_state.Value.instance : null;

    /// <summary>Whether a runner was made and a tutorial runs.</summary>
    public static bool IsAnyTutorialRunning => Existing is { } m && m.IsInTutorial();

    public static ref QorvAction<string> OnTutorialStart => ref s_state.Value.onTutorialStart;

    public static ref QorvAction<string> OnTutorialEnd => ref s_state.Value.onTutorialEnd;

    /// <summary>
    /// Asked before every start: true refuses it. The game sets it for runs nobody can answer a
    /// tutorial in (a replay's presses cannot tap its menus, a headless run has no screen).
    /// </summary>
    public static ref Func<bool>? startBlocked => ref s_state.Value.startBlocked;

    public List<FlagEntity> instantFlag = new();
    public List<FlagStringEntity> instantStringFlag = new();

    /// <summary>The running tutorial's object; missing when none runs.</summary>
    public TutorialEntity? tutorialEntity;

    /// <summary>The step runner of the step menu now shown, or missing.</summary>
    public ITutorialStep? tutorialStep;

    protected override void Awake()
    {
        // The flag buttons and the scene's menu manager ask the runner once it exists.
        FlagButton.tutorial = this;
        MenuManager.isTutorialRunning = static () => IsAnyTutorialRunning;
    }

    // ----- start and end -----

    /// <summary>Starts the tutorial unless one runs, flags are not ready, it was completed or it has no template.</summary>
    public bool CheckAndStartTutorial(string tutorialName)
    {
        if (IsInTutorial()) return false;
        if (startBlocked?.Invoke() == true) return false;
        if (Flag.Instance is not { } flags || string.IsNullOrEmpty(tutorialName)) return false;
        if (flags.GetFlag(tutorialName) != 0) return false;
        TutorialEntity? entity = TutorialEntity.StartTutorial(tutorialName);
        if (entity is null) return false;
        tutorialEntity = entity;
        if (!entity.gameObject.activeSelf) entity.gameObject.SetActive(true);
        if (entity.completeFlagAtStart) flags.SetFlag(tutorialName, 1);
        // A tutorial cut off by a scene change never emptied its flags: they must not steer this one.
        instantFlag.Clear();
        instantStringFlag.Clear();
        entity.PresetInstanceFlag();
        OnTutorialStart.Raise(tutorialName);
        return true;
    }

    /// <summary>Ends the running tutorial as completed, then tries the linked one; nothing when none runs.</summary>
    public void EndTutorial(string linkedTutorial)
    {
        if (!IsInTutorial()) return;
        string name = tutorialEntity!.gameObject.name;
        Flag.Instance?.SetFlag(name, 1);
        TutorialEntity.EndTutorial();
        tutorialEntity = null;
        tutorialStep = null;
        instantFlag.Clear();
        instantStringFlag.Clear();
        OnTutorialEnd.Raise(name);
        if (!string.IsNullOrEmpty(linkedTutorial)) CheckAndStartTutorial(linkedTutorial);
    }

    // ----- steps -----

    /// <summary>To the step now shown, or "NEXT" to the tutorial's state machine when there is none.</summary>
    public void NextTutorial()
    {
        if (tutorialStep is not null)
        {
            tutorialStep.NextTutorial();
            return;
        }
        if (IsInTutorial()) TutorialEntity.currentFsm?.SendEvent(NextEvent);
    }

    /// <summary>Branching is not used by any step.</summary>
    public void BranchTutorial(int index) { }

    // ----- where the tutorial is -----

    public bool IsInTutorial() => tutorialEntity.IsAlive();

    public string TutorialName => IsInTutorial() ? tutorialEntity!.gameObject.name : "";

    public string TutorialStepName => IsInTutorial() && tutorialEntity!.fsm is { } fsm ? fsm.ActiveStateName : "";

    public string TutorialStateName => IsInTutorial() ? string.Format("{0}.{1}", TutorialName, TutorialStepName) : "";

    /// <summary>
    /// Whether the running tutorial matches a pattern of names: alternatives split by ';', each
    /// "tutorial" or "tutorial.state". An alternative without '.' (or an empty one) matches any
    /// running tutorial.
    /// </summary>
    public bool IsInTutorialState(string? tutorialState)
    {
        if (!IsInTutorial()) return false;
        if (string.IsNullOrEmpty(tutorialState)) return true;
        string tutorialName = TutorialName;
        string stepName = TutorialStepName;
        foreach (string alternative in tutorialState.Replace(" ", "").Split(';'))
        {
            string[] parts = alternative.Split('.');
            bool hasDot = parts.Length > 1;
            if (hasDot && parts[0] != tutorialName) continue;
            if (hasDot && parts[1] != stepName) continue;
            return true;
        }
        return false;
    }

    // ----- instant flags -----

    public void SetFlag(string flagName, int value)
    {
        if (!IsInTutorial()) return;
        int index = IndexOf(instantFlag, flagName);
        if (index >= 0) instantFlag[index] = new FlagEntity(flagName, value);
        else instantFlag.Add(new FlagEntity(flagName, value));
    }

    public int GetFlag(string flagName) => TryGetFlag(flagName, out int value) ? value : 0;

    public bool TryGetFlag(string flagName, out int value)
    {
        value = 0;
        if (!IsInTutorial()) return false;
        int index = IndexOf(instantFlag, flagName);
        if (index < 0) return false;
        value = instantFlag[index].value;
        return true;
    }

    public void RemoveFlag(string flagName)
    {
        int index = IndexOf(instantFlag, flagName);
        if (index >= 0) instantFlag.RemoveAt(index);
    }

    public void SetStringFlag(string flagName, string value)
    {
        if (!IsInTutorial()) return;
        int index = IndexOf(instantStringFlag, flagName);
        if (index >= 0) instantStringFlag[index] = new FlagStringEntity(flagName, value);
        else instantStringFlag.Add(new FlagStringEntity(flagName, value));
    }

    public string? GetStringFlag(string flagName) => TryGetStringFlag(flagName, out string? value) ? value : null;

    public bool TryGetStringFlag(string flagName, out string? value)
    {
        value = null;
        if (!IsInTutorial()) return false;
        int index = IndexOf(instantStringFlag, flagName);
        if (index < 0) return false;
        value = instantStringFlag[index].value;
        return true;
    }

    public void RemoveStringFlag(string flagName)
    {
        int index = IndexOf(instantStringFlag, flagName);
        if (index >= 0) instantStringFlag.RemoveAt(index);
    }

    private static int IndexOf(List<FlagEntity> flags, string key)
    {
        for (int i = 0; i < flags.Count; i++)
            if (flags[i].key == key) return i;
        return -1;
    }

    private static int IndexOf(List<FlagStringEntity> flags, string key)
    {
        for (int i = 0; i < flags.Count; i++)
            if (flags[i].key == key) return i;
        return -1;
    }
}
