using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// The tutorial's menu action on the tutorial layer: opens named menus while its state is
/// active (and closes them when it is left), or closes or switches off every tutorial menu,
/// forgetting the step now shown.
/// </summary>
public class PMTuMenu : TutorialStateAction
{
    public enum ActionType
    {
        Open = 0,
        CloseAll = 20,
        DisableAll = 21,
    }

    public ActionType actionType;
    public StringSlot[] objNames = [];

    public override void OnEnter()
    {
        if (actionType == ActionType.Open)
        {
            TutorialMenuManager manager = TutorialMenuManager.Instance;
            foreach (StringSlot name in objNames) manager.OpenMenu(name?.Value ?? "");
            Finish();
            return;
        }
        base.OnEnter();
    }

    public override void OnExit()
    {
        if (actionType == ActionType.Open)
        {
            TutorialMenuManager manager = TutorialMenuManager.Instance;
            foreach (StringSlot name in objNames) manager.CloseMenu(name?.Value ?? "");
            return;
        }
        base.OnExit();
    }

    protected override void Act()
    {
        TutorialManager.Instance.tutorialStep = null;
        if (actionType == ActionType.CloseAll) TutorialMenuManager.Instance.CloseAllMenu();
        else TutorialMenuManager.Instance.DisableAllMenu();
    }
}
