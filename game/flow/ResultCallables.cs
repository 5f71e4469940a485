/*
 * Fills a registry with the calls that can be made on the result screens by name. Register adds
 * one entry per operation, made of the receiver's type, a name and a lambda that calls the method
 * on the instance it is given. Adding an entry runs none of these operations and needs no screen
 * to exist. An operation that is to be reached by name through this provider needs its own line
 * here.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The operations of the result screens and panels that their buttons and the screen's state machine call by name.</summary>
internal sealed class ResultCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // nameof ties the registered name to the method, so renaming the method changes the name
        // as well. A button or state machine that holds the old name as text has to be changed
        // with it. The lambda captures nothing and works on whichever instance is passed in.
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.OnButtonRewardBonus), s => s.OnButtonRewardBonus());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.OnButtonNextStage), s => s.OnButtonNextStage());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.OnButtonNextArea), s => s.OnButtonNextArea());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.OnButtonRetry), s => s.OnButtonRetry());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.OnButtonExit), s => s.OnButtonExit());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.OnButtonGetAllMissionReward), s => s.OnButtonGetAllMissionReward());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.OnButtonFsmNext), s => s.OnButtonFsmNext());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.OnButtonSwitchInfo), s => s.OnButtonSwitchInfo());
        // The Tween operations are registered in the same way as the button handlers, so they too
        // can be started by name.
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.TweenScore), s => s.TweenScore());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.TweenTime), s => s.TweenTime());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.TweenHeight), s => s.TweenHeight());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.TweenRecord), s => s.TweenRecord());
        // From here on come mainly the steps named for the state machine. The entries' order here
        // is not the order in which the steps run, as each one is only called when its name is
        // asked for.
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmInit), s => s.FsmInit());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmTweenRecord), s => s.FsmTweenRecord());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmSwitchMission), s => s.FsmSwitchMission());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmMissionAchieve), s => s.FsmMissionAchieve());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmMissionRewardGet), s => s.FsmMissionRewardGet());
        // Belongs with the mission steps although its name lacks their prefix; it is registered
        // under its plain method name like them.
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.EndMissionPhase), s => s.EndMissionPhase());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmWaitMissionEnd), s => s.FsmWaitMissionEnd());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmSwitchReward), s => s.FsmSwitchReward());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmOpenReward), s => s.FsmOpenReward());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmNoReward), s => s.FsmNoReward());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmTweenOpenPhase), s => s.FsmTweenOpenPhase());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmRank), s => s.FsmRank());
        registry.AddMethod<UIGameResultADV>(nameof(UIGameResultADV.FsmRecord), s => s.FsmRecord());

        registry.AddMethod<UIGameResultDetail>(nameof(UIGameResultDetail.OnButtonCoinDouble), s => s.OnButtonCoinDouble());
        registry.AddMethod<UIGameResultDetail>(nameof(UIGameResultDetail.OnButtonTrophyDouble), s => s.OnButtonTrophyDouble());
        // OnButtonNext is registered for several types, here and below. The type argument tells
        // these entries apart, so a line copied for another screen needs its type changed in both
        // the type argument and the nameof.
        registry.AddMethod<UIGameResultDetail>(nameof(UIGameResultDetail.OnButtonNext), s => s.OnButtonNext());
        registry.AddMethod<UIGameResultDetail>(nameof(UIGameResultDetail.ShowNextBtn), s => s.ShowNextBtn());
        // Registered under the localization notice's name instead of the method's own, so that the
        // notice ends up in OnLocalize. Renaming OnLocalize therefore leaves the registered name
        // as it is. The panel and the modal below do the same.
        registry.AddMethod<UIGameResultDetail>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<UIGameResultNext>(nameof(UIGameResultNext.OnButtonNext), s => s.OnButtonNext());
        registry.AddMethod<UIGameResultNext>(nameof(UIGameResultNext.OnButtonNextArea), s => s.OnButtonNextArea());
        registry.AddMethod<UIGameResultNext>(nameof(UIGameResultNext.OnButtonRetry), s => s.OnButtonRetry());
        registry.AddMethod<UIGameResultNext>(nameof(UIGameResultNext.OnButtonExit), s => s.OnButtonExit());
        registry.AddMethod<UIGameResultRank>(nameof(UIGameResultRank.OnButtonShowLeaderboard), s => s.OnButtonShowLeaderboard());

        // Retry and exit are registered for the panel type itself, while the entries for
        // UIGameResult, UIGameResultMatch and UIGameResultRhythm below add only their next button.
        registry.AddMethod<UIGameResultPanel>(nameof(UIGameResultPanel.OnButtonRetry), s => s.OnButtonRetry());
        registry.AddMethod<UIGameResultPanel>(nameof(UIGameResultPanel.OnButtonExit), s => s.OnButtonExit());
        registry.AddMethod<UIGameResultPanel>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<UIGameResult>(nameof(UIGameResult.OnButtonNext), s => s.OnButtonNext());
        registry.AddMethod<UIGameResultMatch>(nameof(UIGameResultMatch.OnButtonNext), s => s.OnButtonNext());
        registry.AddMethod<UIGameResultRhythm>(nameof(UIGameResultRhythm.OnButtonNext), s => s.OnButtonNext());
        // The modal has no retry or next entry here: by name it offers its exit button and the
        // localization notice.
        registry.AddMethod<ModalSpriteModeResult>(nameof(ModalSpriteModeResult.OnButtonExit), s => s.OnButtonExit());
        registry.AddMethod<ModalSpriteModeResult>(Localization.NoticeName, s => s.OnLocalize());
    }
}
