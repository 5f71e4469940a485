/*
 * Exposes the option, game-service and quit screens to designer data by name. Register adds one
 * static function, which the flow can query without a screen, then instance entries whose lambdas
 * forward to the object supplied at call time. The class holds no state; the results and guards
 * lie in the target methods.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The buttons of the options, language, game-services and quit screens as designer data calls them.</summary>
public sealed class OptionCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // Answers with the int 1 or 0 and takes no instance, since it reads the chosen category
        // from GameState.
        registry.AddStaticFunc(typeof(OptionFlow), nameof(OptionFlow.ShowsOptions), OptionFlow.ShowsOptions);

        registry.AddMethod<UIOption>(nameof(UIOption.OnButtonMusic), o => o.OnButtonMusic());
        registry.AddMethod<UIOption>(nameof(UIOption.OnButtonEffect), o => o.OnButtonEffect());
        // The number from the data becomes the stored hand side as given and also picks the tab
        // shown, so the data and the tab order must agree on its meaning.
        registry.AddMethod<UIOption, int>(nameof(UIOption.OnButtonHandSide), (o, n) => o.OnButtonHandSide(n));
        registry.AddMethod<UIOption>(nameof(UIOption.OnButtonLanguage), o => o.OnButtonLanguage());
        registry.AddMethod<UIOption>(nameof(UIOption.OnButtonRate), o => o.OnButtonRate());
        registry.AddMethod<UIOption>(nameof(UIOption.OnButtonTerms), o => o.OnButtonTerms());
        registry.AddMethod<UIOption>(Localization.NoticeName, o => o.OnLocalize());

        registry.AddMethod<UIGameService>(nameof(UIGameService.ButtonActLogin), g => g.ButtonActLogin());
        registry.AddMethod<UIGameService>(nameof(UIGameService.ButtonActLogout), g => g.ButtonActLogout());
        registry.AddMethod<UIGameService>(nameof(UIGameService.ButtonActShowLeaderboard), g => g.ButtonActShowLeaderboard());
        registry.AddMethod<UIGameService>(nameof(UIGameService.ButtonActShowAchievements), g => g.ButtonActShowAchievements());
        registry.AddMethod<UIGameService>(nameof(UIGameService.ButtonActSaveCloud), g => g.ButtonActSaveCloud());
        registry.AddMethod<UIGameService>(nameof(UIGameService.ButtonActLoadCloud), g => g.ButtonActLoadCloud());

        registry.AddMethod<ModalExitGame>(nameof(ModalExitGame.OnButtonNo), m => m.OnButtonNo());
        // Leads to Quit, which saves the player record before leaving and ignores a second press
        // until the dialog opens again.
        registry.AddMethod<ModalExitGame>(nameof(ModalExitGame.OnButtonYes), m => m.OnButtonYes());
        registry.AddMethod<ModalExitGame>(nameof(ModalExitGame.OnButtonMoreGame), m => m.OnButtonMoreGame());
        registry.AddMethod<ModalExitGame>(nameof(ModalExitGame.OnButtonRhythmGame), m => m.OnButtonRhythmGame());
        registry.AddMethod<LobbyExitAsk>(nameof(LobbyExitAsk.OnBackEvent), l => l.OnBackEvent());
    }
}
