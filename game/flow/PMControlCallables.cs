/*
 * Binds names to delegates in a callable registry, so that a flow graph can run a step by its text
 * name. Register does all the work in one pass and keeps no state of its own; the bound code runs
 * only when a graph later calls it. PMControl operations go in twice, as a static entry and as an
 * entry on a PMControl object, through the local helpers Step for actions and Query for int
 * results, or written out where neither is used. The entries at the end belong to UI components
 * and run on the object they are called with.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>
/// The flow API's steps as the flow graphs call them by name: as static operations of
/// <see cref="PMControl"/>, and on its scene service for the call action that needs an object.
/// </summary>
public sealed class PMControlCallables : ICallableProvider
{
    /// <summary>
    /// Names come from nameof, so renaming a method also changes the text it is registered under,
    /// and a graph that stores the old name no longer matches. A new PMControl step can be called
    /// by name only after it gets an entry here.
    /// </summary>
    public void Register(CallableRegistry registry)
    {
        void Step(string name, Action step)
        {
            registry.AddStatic(typeof(PMControl), name, step);
            // The object is discarded because the step is static: both entries run the same
            // delegate and have the same effect.
            registry.AddMethod<PMControl>(name, _ => step());
        }

        // The result is the GameType cast to int, with Speed standing in when there is no player
        // record, so reordering that enum would change which branch a graph takes.
        registry.AddStaticFunc(typeof(PMControl), nameof(PMControl.RecentSelectedGameType), PMControl.RecentSelectedGameType);
        registry.AddMethodFunc<PMControl, int>(nameof(PMControl.RecentSelectedGameType), _ => PMControl.RecentSelectedGameType());
        Step(nameof(PMControl.SetGameTypeToRecentType), PMControl.SetGameTypeToRecentType);
        Step(nameof(PMControl.BackToMainOrSelectGame), PMControl.BackToMainOrSelectGame);
        Step(nameof(PMControl.GameStandby), PMControl.GameStandby);
        Step(nameof(PMControl.UpdatePlayerState), PMControl.UpdatePlayerState);
        Step(nameof(PMControl.SnapPlayerFinalStat), PMControl.SnapPlayerFinalStat);
        Step(nameof(PMControl.GameReady), PMControl.GameReady);
        Step(nameof(PMControl.GameReadyHardcore), PMControl.GameReadyHardcore);
        Step(nameof(PMControl.GameStart), PMControl.GameStart);
        Step(nameof(PMControl.StageIsPlayingFalse), PMControl.StageIsPlayingFalse);
        Step(nameof(PMControl.CheckFallDown), PMControl.CheckFallDown);
        Step(nameof(PMControl.SkipRetryWhenTimeOver), PMControl.SkipRetryWhenTimeOver);
        Step(nameof(PMControl.MatchAIStart), PMControl.MatchAIStart);
        Step(nameof(PMControl.StageInitSpeed), PMControl.StageInitSpeed);
        Step(nameof(PMControl.StageReadySpeed), PMControl.StageReadySpeed);
        Step(nameof(PMControl.StageGoSpeed), PMControl.StageGoSpeed);
        Step(nameof(PMControl.StageEndSpeed), PMControl.StageEndSpeed);
        // The sprint names for init, go and end run the speed steps of the game state; only
        // StageReadySprint has its own, so a change to those speed steps reaches sprint too.
        Step(nameof(PMControl.StageInitSprint), PMControl.StageInitSprint);
        Step(nameof(PMControl.StageReadySprint), PMControl.StageReadySprint);
        Step(nameof(PMControl.StageGoSprint), PMControl.StageGoSprint);
        Step(nameof(PMControl.StageEndSprint), PMControl.StageEndSprint);
        Step(nameof(PMControl.StageInitESports), PMControl.StageInitESports);
        Step(nameof(PMControl.StageReadyESports), PMControl.StageReadyESports);
        Step(nameof(PMControl.StageGoESports), PMControl.StageGoESports);
        Step(nameof(PMControl.StageEndESports), PMControl.StageEndESports);
        Step(nameof(PMControl.StageInitInfinity), PMControl.StageInitInfinity);
        Step(nameof(PMControl.StageReadyInfinity), PMControl.StageReadyInfinity);
        Step(nameof(PMControl.StageGoInfinity), PMControl.StageGoInfinity);
        Step(nameof(PMControl.StageInitMatch), PMControl.StageInitMatch);
        Step(nameof(PMControl.StageReadyMatch), PMControl.StageReadyMatch);
        Step(nameof(PMControl.StageGoMatch), PMControl.StageGoMatch);
        Step(nameof(PMControl.StageEndMatch), PMControl.StageEndMatch);
        Step(nameof(PMControl.StageReadyOnlineMatch), PMControl.StageReadyOnlineMatch);
        Step(nameof(PMControl.StageInitRhythm), PMControl.StageInitRhythm);
        Step(nameof(PMControl.StageInitNewMode), PMControl.StageInitNewMode);
        Step(nameof(PMControl.StageInitHardcore), PMControl.StageInitHardcore);
        Step(nameof(PMControl.StageReadyHardcore), PMControl.StageReadyHardcore);
        Step(nameof(PMControl.StageGoHardcore), PMControl.StageGoHardcore);
        Step(nameof(PMControl.StageEndHardcore), PMControl.StageEndHardcore);
        Step(nameof(PMControl.StageElevatorInfinity), PMControl.StageElevatorInfinity);
        // StageRetry returns once the modal is open; the answer comes later, as "RETRY" or
        // "GAMEOVER" from the three button steps below, which the modal also holds as callbacks.
        Step(nameof(PMControl.StageRetry), PMControl.StageRetry);
        Step(nameof(PMControl.ButtonActRetry), PMControl.ButtonActRetry);
        Step(nameof(PMControl.ButtonActADRetry), PMControl.ButtonActADRetry);
        Step(nameof(PMControl.ButtonActExit), PMControl.ButtonActExit);
        // Unlike the button steps, this grants the continue without sending an event, so a graph
        // that calls it directly must move on by itself.
        Step(nameof(PMControl.RetryGame), PMControl.RetryGame);
        Step(nameof(PMControl.ResetLava), PMControl.ResetLava);
        Step(nameof(PMControl.GameEnd), PMControl.GameEnd);
        // Save must come before load, and only once: a second save before the load would keep mode
        // 1, which the first one set, and lose the user's mode.
        Step(nameof(PMControl.SaveCamMode), PMControl.SaveCamMode);
        Step(nameof(PMControl.LoadCamMode), PMControl.LoadCamMode);
        Step(nameof(PMControl.SaveUserData), PMControl.SaveUserData);
        // The method is empty, but its entry lets a graph call the name like any other step.
        Step(nameof(PMControl.StageLoseMatch), PMControl.StageLoseMatch);
        Step(nameof(PMControl.CheckAndOpenPowTip), PMControl.CheckAndOpenPowTip);
        // The step judges by _isPlaying at the moment of the call: while it is true the boosts are
        // used up, and once StageIsPlayingFalse has cleared it they go back to the inventory.
        Step(nameof(PMControl.CheckAndRemoveBoost), PMControl.CheckAndRemoveBoost);
        Step(nameof(PMControl.SaveRandomState), PMControl.SaveRandomState);
        Step(nameof(PMControl.LoadRandomState), PMControl.LoadRandomState);

        void Query(string name, Func<int> query)
        {
            registry.AddStaticFunc(typeof(PMControl), name, query);
            registry.AddMethodFunc<PMControl, int>(name, _ => query());
        }

        // These queries give 0 when there is no game state, which a graph cannot tell from a
        // category that is really 0.
        Query(nameof(PMControl.MenuVarSubCategory), PMControl.MenuVarSubCategory);
        Query(nameof(PMControl.MenuVarSubEquipCategory), PMControl.MenuVarSubEquipCategory);
        Query(nameof(PMControl.MenuVarSubMissionCategory), PMControl.MenuVarSubMissionCategory);
        Query(nameof(PMControl.MenuVarSubCreditCategory), PMControl.MenuVarSubCreditCategory);
        Query(nameof(PMControl.MenuVarSubRewardCategory), PMControl.MenuVarSubRewardCategory);
        Query(nameof(PMControl.CategoryGift), PMControl.CategoryGift);

        // Written out because the helpers take only delegates without parameters. The argument is
        // the tip's name without its prefix: "Switch" leads to the flag and template "tipSwitch".
        // No event follows, whether or not a tip opens.
        registry.AddStatic<string>(typeof(PMControl), nameof(PMControl.CheckAndOpenTip), PMControl.CheckAndOpenTip);
        registry.AddMethod<PMControl, string>(nameof(PMControl.CheckAndOpenTip), (_, tip) => PMControl.CheckAndOpenTip(tip));

        // From here on the methods are instance methods, so the object is used and there is no
        // static entry.
        registry.AddMethod<UIGameControl, int>(nameof(UIGameControl.OnButtonUp), (c, num) => c.OnButtonUp(num));
        registry.AddMethod<UIGameControl, int, int>(nameof(UIGameControl.OnButtonUpRival), (c, rival, num) => c.OnButtonUpRival(rival, num));
        registry.AddMethod<UIPause>(nameof(UIPause.OnButtonPause), p => p.OnButtonPause());
        registry.AddMethod<UIPause>(nameof(UIPause.GameExit), p => p.GameExit());
        registry.AddMethod<ModalInGameExit>(nameof(ModalInGameExit.OnButtonNo), m => m.OnButtonNo());
        registry.AddMethod<ModalInGameExit>(nameof(ModalInGameExit.OnButtonSub), m => m.OnButtonSub());
        registry.AddMethod<ModalInGameExit>(nameof(ModalInGameExit.OnButtonYes), m => m.OnButtonYes());
        registry.AddMethod<MenuTip>(nameof(MenuTip.OnButtonClose), m => m.OnButtonClose());
        registry.AddMethod<UICamIndexChange>(nameof(UICamIndexChange.OnButtonChange), c => c.OnButtonChange());
        registry.AddMethod<MenuNewRecord, string>(nameof(MenuNewRecord.AudioShot), (m, name) => m.AudioShot(name));
        // The same method name is registered for two menus; the type argument keeps the entries
        // apart.
        registry.AddMethod<MenuRankUpdate, string>(nameof(MenuRankUpdate.AudioShot), (m, name) => m.AudioShot(name));
    }
}
