namespace QorvPackage;

/// <summary>A button that returns the top flow layer's state machine to its previous state.</summary>
public class OnButtonFsmStateBack : OnButtonAction
{
    public override void ButtonAct() => FsmEntity.currentFsm?.GotoPreviousState();
}
