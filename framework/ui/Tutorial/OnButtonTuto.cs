using System.Collections;
using Engine;

namespace QorvPackage;

/// <summary>
/// The player's way to advance a tutorial step: a tap asks the runner for the next step (or a
/// branch), optionally only in the named tutorial states. A second tap within 0.1 s of game
/// time is ignored unless fast repeats are allowed.
/// </summary>
public class OnButtonTuto : OnButtonAction
{
    public enum ActionType
    {
        Next = 0,
        Branch = 1,
    }

    [Serializable]
    public class Option
    {
        public bool useCondition;

        /// <summary>Alternatives split by ';', each "tutorial" or "tutorial.state".</summary>
        public string tutorialStates = "";

        public int branchIndex;
        public bool allowFastRepeatClick;
    }

    private const float RepeatBlockSeconds = 0.1f;

    public ActionType type;
    public Option option = new();
    public bool isClicked;

    private Coroutine? _unblock;

    protected override void OnEnable() => isClicked = false;

    protected override void OnDisable()
    {
        if (option.allowFastRepeatClick || _unblock is null) return;
        StopCoroutine(_unblock);
        _unblock = null;
    }

    public override void ButtonAct()
    {
        if (!option.allowFastRepeatClick && isClicked) return;
        TutorialManager manager = TutorialManager.Instance;
        if (!manager.IsInTutorial()) return;
        if (!option.useCondition || manager.IsInTutorialState(option.tutorialStates))
        {
            if (type == ActionType.Next) manager.NextTutorial();
            else manager.BranchTutorial(option.branchIndex);
        }
        if (!option.allowFastRepeatClick && isActiveAndEnabled) _unblock = StartCoroutine(Unblock());
        isClicked = true;
    }

    private IEnumerator Unblock()
    {
        yield return new WaitForSeconds(RepeatBlockSeconds);
        _unblock = null;
        isClicked = false;
    }
}
