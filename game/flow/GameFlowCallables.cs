/*
 * Files static methods under an owner type and a name, with no instance involved; those whose
 * result a graph reads go through AddStaticFunc, plain steps through AddStatic.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The steps of <see cref="GameFlow"/> as the flow graphs call them by name.</summary>
public sealed class GameFlowCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddStatic(typeof(GameFlow), nameof(GameFlow.SelectLaunchStage), GameFlow.SelectLaunchStage);
        registry.AddStaticFunc(typeof(GameFlow), nameof(GameFlow.GameTypeNumber), GameFlow.GameTypeNumber);
        // The answer is the number 1 or 0, not a bool.
        registry.AddStaticFunc(typeof(GameFlow), nameof(GameFlow.OpensStageDirectly), GameFlow.OpensStageDirectly);
        registry.AddStaticFunc(typeof(GameFlow), nameof(GameFlow.CanPlaySelectedMode), GameFlow.CanPlaySelectedMode);
        registry.AddStatic(typeof(GameFlow), nameof(GameFlow.ToastNotPlayable), GameFlow.ToastNotPlayable);
        registry.AddStatic(typeof(GameFlow), nameof(GameFlow.SkipRetryWhenUnattended), GameFlow.SkipRetryWhenUnattended);
        registry.AddStatic(typeof(GameFlow), nameof(GameFlow.SkipReadyScreenWhenDirect), GameFlow.SkipReadyScreenWhenDirect);
        // Has to be called repeatedly during play: each call compares the clock with the last
        // press and sets no timer.
        registry.AddStatic(typeof(GameFlow), nameof(GameFlow.GiveUpWhenIdleUnattended), GameFlow.GiveUpWhenIdleUnattended);
        // NEXT can arrive after a chain of backend callbacks, so the calling state must wait for
        // that event, not for the return.
        registry.AddStatic(typeof(GameFlow), nameof(GameFlow.MakeLaunchRival), GameFlow.MakeLaunchRival);
        registry.AddStatic(typeof(GameFlow), nameof(GameFlow.AfterGame), GameFlow.AfterGame);
        registry.AddStatic(typeof(GameFlow), nameof(GameFlow.TakeSelectedArea), GameFlow.TakeSelectedArea);
        // Registered under AppQuit, not GameFlow, so the owner type differs from the entries
        // above.
        registry.AddStatic(typeof(AppQuit), nameof(AppQuit.Quit), AppQuit.Quit);
        registry.AddStaticFunc(typeof(TutorialCue), nameof(TutorialCue.Moment), TutorialCue.Moment);
        registry.AddStaticFunc<string, int>(typeof(TutorialCue), nameof(TutorialCue.Completed), TutorialCue.Completed);
    }
}
