namespace QorvPackage;

/// <summary>A tween menu of the tutorial layer with no behaviour of its own; the step components beside it do the work.</summary>
public class TutorialMenu : MenuWithTween<TutorialMenu>, ITutorialStep
{
    public void NextTutorial() { }

    public void BranchTutorial(int index) { }
}
