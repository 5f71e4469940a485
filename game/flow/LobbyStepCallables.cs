/*
 * Enters PMControl's steps in a CallableRegistry, so that a flow graph reaches them by name.
 * Register goes through the list once, and its local Step enters each action in two forms, a
 * static call and a call on a PMControl instance. Both forms end in the same static method, so the
 * instance has no part in the result. The class keeps no state of its own.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The flow API's lobby, selection, shop and return steps as the flow graphs call them by name.</summary>
public sealed class LobbyStepCallables : ICallableProvider
{
    /// <summary>
    /// The names come from nameof, so renaming a PMControl method also changes the name registered
    /// here; a graph that holds the old name as text does not follow.
    /// </summary>
    public void Register(CallableRegistry registry)
    {
        // Takes only steps without an argument, since it wraps them in an Action; a step with one
        // argument is registered in both forms by hand, as at the end of Register.
        void Step(string name, Action step)
        {
            registry.AddStatic(typeof(PMControl), name, step);
            registry.AddMethod<PMControl>(name, _ => step());
        }

        // Name and method are passed separately and the compiler does not check that they agree,
        // so a mismatched pair would build and run the wrong step.
        Step(nameof(PMControl.SetupForSpeedArea), PMControl.SetupForSpeedArea);
        Step(nameof(PMControl.SetupForSpeedStage), PMControl.SetupForSpeedStage);
        Step(nameof(PMControl.SetupForInfinityArea), PMControl.SetupForInfinityArea);
        Step(nameof(PMControl.SetupForMatchArea), PMControl.SetupForMatchArea);
        Step(nameof(PMControl.SetupForMatchStage), PMControl.SetupForMatchStage);
        Step(nameof(PMControl.SetupForRhythmArea), PMControl.SetupForRhythmArea);
        Step(nameof(PMControl.EnterInfinitySelect), PMControl.EnterInfinitySelect);
        Step(nameof(PMControl.ExitInfinitySelect), PMControl.ExitInfinitySelect);
        Step(nameof(PMControl.EnterESportsSelect), PMControl.EnterESportsSelect);
        Step(nameof(PMControl.ExitESportsSelect), PMControl.ExitESportsSelect);
        Step(nameof(PMControl.EnterOnlineMatchSelect), PMControl.EnterOnlineMatchSelect);
        Step(nameof(PMControl.ExitOnlineMatchSelect), PMControl.ExitOnlineMatchSelect);
        Step(nameof(PMControl.EnableUIObjCamera), PMControl.EnableUIObjCamera);
        Step(nameof(PMControl.DisableUIObjCamera), PMControl.DisableUIObjCamera);
        Step(nameof(PMControl.CamSwitchToUI), PMControl.CamSwitchToUI);
        Step(nameof(PMControl.CamSwitchToGame), PMControl.CamSwitchToGame);
        Step(nameof(PMControl.EnterEquipShop), PMControl.EnterEquipShop);
        Step(nameof(PMControl.ExitEquipShop), PMControl.ExitEquipShop);
        Step(nameof(PMControl.ReturnToRecentGameType), PMControl.ReturnToRecentGameType);
        Step(nameof(PMControl.ReturnToNextArea), PMControl.ReturnToNextArea);
        Step(nameof(PMControl.StartOnlineMatchConnecting), PMControl.StartOnlineMatchConnecting);
        Step(nameof(PMControl.CheckReview), PMControl.CheckReview);
        Step(nameof(PMControl.OnYesCallback), PMControl.OnYesCallback);
        Step(nameof(PMControl.CheckTrophyAndUnlockItem), PMControl.CheckTrophyAndUnlockItem);
        Step(nameof(PMControl.CheckAndResetLuckWheelCount), PMControl.CheckAndResetLuckWheelCount);
        Step(nameof(PMControl.CheckAndResetRandomBoxCount), PMControl.CheckAndResetRandomBoxCount);
        Step(nameof(PMControl.ShowLobbyNotice), PMControl.ShowLobbyNotice);

        registry.AddStatic<string>(typeof(PMControl), nameof(PMControl.UICamToPos), PMControl.UICamToPos);
        // The instance is dropped and only the argument goes on: "blank" arrives as pos in
        // UICamToPos, whose switch picks the view.
        registry.AddMethod<PMControl, string>(nameof(PMControl.UICamToPos), (_, pos) => PMControl.UICamToPos(pos));
        registry.AddStatic<GameType>(typeof(PMControl), nameof(PMControl.SetGameType), PMControl.SetGameType);
        registry.AddMethod<PMControl, GameType>(nameof(PMControl.SetGameType), (_, type) => PMControl.SetGameType(type));
    }
}
