namespace QorvPackage;

/// <summary>The director's try at a tutorial; a refusal is not reported to the state machine.</summary>
public class PMCheckAndStartTuto : TutorialStateAction
{
    public string tutorialName = "";

    protected override void Act() => TutorialManager.Instance.CheckAndStartTutorial(tutorialName);
}
