using Engine.Fsm;

namespace QorvPackage;

/// <summary>Asks the loaded scene's initialiser to prepare the scene and finishes when it reports back.</summary>
public class PMWaitSceneComp : StateAction
{
    /// <summary>Object name of the initialiser; empty for the first one found.</summary>
    public string initSceneCompName = "";

    private int _entry;

    public override void OnEnter()
    {
        int entry = ++_entry;
        // Without an initialiser the state waits for another event.
        SceneInitialisers.Pick(initSceneCompName)?.InitScene(() =>
        {
            if (entry == _entry) Finish();
        });
    }
}
