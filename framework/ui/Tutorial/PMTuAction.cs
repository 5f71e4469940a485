namespace QorvPackage;

/// <summary>A named action on the scene's UI: "destroy" removes the registered element named by the first argument.</summary>
public class PMTuAction : TutorialStateAction
{
    public const string DestroyAction = "destroy";

    public string actionName = "";
    public string[] args = [];

    protected override void Act()
    {
        if (actionName != DestroyAction || args.Length == 0 || MenuManager.Instance is not { } manager) return;
        TuaDestroyUI.DestroyNamed(manager, args[0]);
    }
}
