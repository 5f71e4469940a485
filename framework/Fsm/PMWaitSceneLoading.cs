using Engine;
using Engine.Fsm;

namespace QorvPackage;

/// <summary>Waits, frame after frame, until the named scene is the active one, then sends its event.</summary>
public class PMWaitSceneLoading : FsmStateAction
{
    public string sceneName = "";
    public FsmEvent eventName = new("");

    public override void OnUpdate()
    {
        if (SceneManager.GetActiveScene().name != sceneName) return;
        Finish();
        if (!eventName.IsNone) Machine.SendEvent(eventName.Name);
    }
}
