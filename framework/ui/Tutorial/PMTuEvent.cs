namespace QorvPackage;

/// <summary>Asks the tutorial for its next step (or a branch), optionally only in the named tutorial states.</summary>
public class PMTuEvent : TutorialStateAction
{
    public enum ActionType
    {
        Next = 0,
        Branch = 1,
    }

    public ActionType type;
    public bool useCondition;

    /// <summary>Alternatives split by ';', each "tutorial" or "tutorial.state".</summary>
    public string tutorialStates = "";

    public int branchIndex;

    protected override void Act()
    {
        TutorialManager manager = TutorialManager.Instance;
        if (useCondition && !manager.IsInTutorialState(tutorialStates)) return;
        if (type == ActionType.Next) manager.NextTutorial();
        else manager.BranchTutorial(branchIndex);
    }
}
