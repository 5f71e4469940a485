using Engine;

namespace QorvPackage;

/// <summary>
/// A menu option that turns the back key into a flow event for the top flow layer. It hears the
/// key only when its menu's back control is <see cref="MenuBackEventControlType.InvokeBackEvent"/>
/// and no menu above it takes the key first.
/// </summary>
public class MenuOptFsmBack : Behaviour, IMenuManagerEventHandler
{
    public string eventName = FsmEntity.BackEvent;

    public void OnBackEvent()
    {
        if (!string.IsNullOrEmpty(eventName)) FsmEntity.currentFsm?.SendEvent(eventName);
    }
}
