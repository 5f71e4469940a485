using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// Base of the tutorial's state-machine actions: they act when their state is entered, or when
/// it is left with <see cref="actInExitState"/>. Entering always finishes the action at once.
/// </summary>
public abstract class TutorialStateAction : StateAction
{
    public bool actInExitState;

    public override void OnEnter()
    {
        if (!actInExitState) Act();
        Finish();
    }

    public override void OnExit()
    {
        if (actInExitState) Act();
    }

    protected abstract void Act();
}
