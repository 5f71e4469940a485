using Engine;
using Engine.Fsm;

namespace QorvPackage;

/// <summary>Waits, frame after frame, until the named scene is the active one, then sends its event.</summary>
public class PMWaitSceneLoading : StateAction
{
    public string sceneName = "";
    public EventSlot eventName = new("");

    public override void OnUpdate()
    {
        if (SceneManager.GetActiveScene().name != sceneName) return;
        Finish();
        if (!eventName.IsNone) Machine.SendEvent(eventName.Name);
    }
}
