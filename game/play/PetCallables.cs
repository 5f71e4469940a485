/*
 * Pairs method names with lambdas that call PetControl and PetFx directly; the target arrives as
 * the lambda's argument, so no entry is tied to one pet.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The pet operations its state machine and its animation events call by name.</summary>
internal sealed class PetCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // The registered string follows a rename of the method, so a state machine holding the old
        // name would no longer match.
        registry.AddMethod<PetControl>(nameof(PetControl.FsmReady), p => p.FsmReady());
        registry.AddMethod<PetControl>(nameof(PetControl.FsmIdle), p => p.FsmIdle());
        registry.AddMethod<PetControl>(nameof(PetControl.FsmIdleUpdate), p => p.FsmIdleUpdate());
        registry.AddMethod<PetControl>(nameof(PetControl.FsmActive), p => p.FsmActive());
        registry.AddMethod<PetControl>(nameof(PetControl.FsmActiveUpdate), p => p.FsmActiveUpdate());
        // Entry has to precede its update: it sets the end time the update checks before calling
        // PetIn.
        registry.AddMethod<PetControl>(nameof(PetControl.FsmCoolTime), p => p.FsmCoolTime());
        registry.AddMethod<PetControl>(nameof(PetControl.FsmCoolTimeUpdate), p => p.FsmCoolTimeUpdate());
        registry.AddMethod<PetControl>(nameof(PetControl.FsmWin), p => p.FsmWin());
        registry.AddMethod<PetControl>(nameof(PetControl.FsmWinUpdate), p => p.FsmWinUpdate());
        registry.AddMethod<PetControl>(nameof(PetControl.FsmWinEnd), p => p.FsmWinEnd());
        registry.AddMethod<PetControl>(nameof(PetControl.FsmWinEndUpdate), p => p.FsmWinEndUpdate());
        // Aims at the block position that PetAbilityActive stores through PetFx.Init before
        // playing the active animation.
        registry.AddMethod<PetFx>(nameof(PetFx.PopDirectFx), f => f.PopDirectFx());
        registry.AddMethod<PetFx>(nameof(PetFx.PopDirectFxToBottom), f => f.PopDirectFxToBottom());
    }
}
