namespace QorvPackage;

/// <summary>A step of a running tutorial that takes the runner's next and branch requests.</summary>
public interface ITutorialStep
{
    void NextTutorial();

    void BranchTutorial(int index);
}
