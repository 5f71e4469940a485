namespace QorvPackage;

/// <summary>Ends the running tutorial as completed and tries the linked one.</summary>
public class PMTuEnd : TutorialStateAction
{
    public string linkedTutorial = "";

    protected override void Act()
    {
        TutorialManager manager = TutorialManager.Instance;
        if (manager.IsInTutorial()) manager.EndTutorial(linkedTutorial);
    }
}
