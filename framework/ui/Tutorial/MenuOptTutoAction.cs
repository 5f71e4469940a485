using Engine;

namespace QorvPackage;

/// <summary>
/// The step runner on a tutorial step menu: while the menu is shown it runs the step's
/// <see cref="TutorialAction"/> components one after the other. A run of chained actions goes
/// on at once; an action without the chain waits for the next request (a tutorial button, the
/// tutorial's state machine). One more request after the last action closes the actions and
/// sends <see cref="endFsmCode"/> to the tutorial.
/// </summary>
public class MenuOptTutoAction : Behaviour, ITutorialStep
{
    public string endFsmCode = TutorialManager.NextEvent;

    /// <summary>The step's actions in component order, taken when the step is enabled.</summary>
    public TutorialAction[] actions = [];

    public GameObject?[] disableOnStart = [];
    public GameObject?[] disableOnEnd = [];

    /// <summary>The next action to run.</summary>
    public int index;

    /// <summary>An action is running and has not answered yet.</summary>
    public bool isNotCompleteAction;

    private Action<bool>? _answer;

    protected override void OnEnable()
    {
        TutorialManager.Instance.tutorialStep = this;
        actions = GetComponents<TutorialAction>();
        index = 0;
        // A step hidden while an action waited starts afresh: that answer will never come.
        isNotCompleteAction = false;
        Deactivate(disableOnStart);
        if (actions.Length > 0) NextTutorial();
    }

    protected override void OnDisable()
    {
        if (TutorialManager.Existing is { } manager && ReferenceEquals(manager.tutorialStep, this)) manager.tutorialStep = null;
    }

    public virtual void NextTutorial()
    {
        if (isNotCompleteAction) return;
        if (index < actions.Length)
        {
            isNotCompleteAction = true;
            TutorialAction action = actions[index];
            if (action) action.Next(_answer ??= Answered);
            else Answered(true);
            return;
        }
        foreach (TutorialAction action in actions)
            if (action) action.Close();
        Deactivate(disableOnEnd);
        if (TutorialManager.Instance.IsInTutorial()) TutorialEntity.currentFsm?.SendEvent(endFsmCode);
    }

    public virtual void BranchTutorial(int index) { }

    private void Answered(bool done)
    {
        if (!isNotCompleteAction) return; // a late answer from before the step was shown again
        isNotCompleteAction = false;
        if (!done) return;
        bool chain = index < actions.Length && actions[index] && actions[index].chainToNext;
        index++;
        if (chain) NextTutorial();
    }

    private static void Deactivate(GameObject?[] objects)
    {
        foreach (GameObject? go in objects)
            if (go) go!.SetActive(false);
    }

    // ----- designers' tools -----

    /// <summary>Removes every action of the step and empties both object lists.</summary>
    public void RemoveAllActions()
    {
        foreach (TutorialAction action in GetComponents<TutorialAction>()) DestroyImmediate(action);
        actions = [];
        disableOnStart = [];
        disableOnEnd = [];
    }

    /// <summary>
    /// Collects the labels that break the localization rule: a label a message action fills
    /// must carry no localizing component, every other label of the step must carry one.
    /// </summary>
    public void CheckLocalizeOptCorrect(List<string> errorList)
    {
        var filled = new HashSet<Text>();
        foreach (TuaRichTextMessage message in GetComponents<TuaRichTextMessage>())
            if (message.text) filled.Add(message.text!);
        foreach (Text label in GetComponentsInChildren<Text>(true))
        {
            bool localized = label.GetComponent<Localize>() is not null || label.GetComponent<LocalizeFormat>() is not null;
            if (filled.Contains(label) && localized)
                errorList.Add($"{label.gameObject.name}: filled by a tutorial message, so it must not localize itself");
            else if (!filled.Contains(label) && !localized)
                errorList.Add($"{label.gameObject.name}: has no Localize or LocalizeFormat");
        }
    }
}
