using Engine;

namespace QorvPackage;

/// <summary>A menu option that turns the back key into a return of the top flow layer to its previous state.</summary>
public class MenuOptFsmStateBack : Behaviour, IMenuManagerEventHandler
{
    public void OnBackEvent() => FsmEntity.currentFsm?.GotoPreviousState();
}
