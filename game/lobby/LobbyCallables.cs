/*
 * Fills a callable registry with the lobby's entry points, so that designer data can reach a
 * component's method by its type and name. Register pairs each name with a small lambda that calls
 * the method on whatever instance it is handed, so no panel is held here. Button names come from
 * nameof: renaming a method in C# also renames the entry, and data that still uses the old name no
 * longer matches it.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The lobby's buttons and language notices as designer data calls them, and the day check the lobby's flow runs.</summary>
public sealed class LobbyCallables : ICallableProvider
{
    /// <summary>
    /// Registering only stores the entries; no component is touched until one is called. A new
    /// lobby button needs its own line here before data can reach it through this provider.
    /// </summary>
    public void Register(CallableRegistry registry)
    {
        // DayPass has no instance to pass, so its type is given as an argument. The method itself
        // is handed over, not its result, and the check runs only when the entry is called.
        registry.AddStaticFunc(typeof(DayPass), nameof(DayPass.CheckAndUpdateDayPass), DayPass.CheckAndUpdateDayPass);

        registry.AddMethod<UIQuickStart>(nameof(UIQuickStart.OnButtonSpeed), q => q.OnButtonSpeed());
        registry.AddMethod<UIQuickStart>(nameof(UIQuickStart.OnButtonMatch), q => q.OnButtonMatch());
        registry.AddMethod<UIQuickStart>(nameof(UIQuickStart.OnButtonInfinity), q => q.OnButtonInfinity());
        registry.AddMethod<UIQuickStart>(nameof(UIQuickStart.OnButtonHardcore), q => q.OnButtonHardcore());
        registry.AddMethod<UIQuickStart>(nameof(UIQuickStart.OnButtonESports), q => q.OnButtonESports());
        registry.AddMethod<UIQuickStart>(nameof(UIQuickStart.OnButtonRhythm), q => q.OnButtonRhythm());
        registry.AddMethod<UIQuickStart>(nameof(UIQuickStart.OnButtonOnlineMatch), q => q.OnButtonOnlineMatch());
        registry.AddMethod<UIQuickStart>(nameof(UIQuickStart.ButtonActQuickStart), q => q.ButtonActQuickStart());
        registry.AddMethod<UIQuickStart>(nameof(UIQuickStart.ButtonActStart), q => q.ButtonActStart());
        registry.AddMethod<UIQuickStart>(nameof(UIQuickStart.OnButtonNewMode), q => q.OnButtonNewMode());
        // The entry takes its name from the notice constant, not from OnLocalize, so the method
        // can be renamed without breaking the language notice.
        registry.AddMethod<UIQuickStart>(Localization.NoticeName, q => q.OnLocalize());

        // These names repeat those of UIQuickStart; the type argument is what tells the two sets
        // apart.
        registry.AddMethod<UISelectGame>(nameof(UISelectGame.OnButtonSpeed), g => g.OnButtonSpeed());
        registry.AddMethod<UISelectGame>(nameof(UISelectGame.OnButtonMatch), g => g.OnButtonMatch());
        registry.AddMethod<UISelectGame>(nameof(UISelectGame.OnButtonInfinity), g => g.OnButtonInfinity());
        registry.AddMethod<UISelectGame>(nameof(UISelectGame.OnButtonRhythm), g => g.OnButtonRhythm());
        registry.AddMethod<UISelectGame>(nameof(UISelectGame.OnButtonOnlineMatch), g => g.OnButtonOnlineMatch());
        registry.AddMethod<UISelectGame>(Localization.NoticeName, g => g.OnLocalize());

        registry.AddMethod<UIQuickSub>(nameof(UIQuickSub.OnButtonSelect), q => q.OnButtonSelect());
        registry.AddMethod<UISelectMain>(nameof(UISelectMain.OnButtonOption), m => m.OnButtonOption());
        registry.AddMethod<UISide>(nameof(UISide.OnButtonOption), s => s.OnButtonOption());
        // This entry carries an argument: the int given by the caller becomes c, the category.
        registry.AddMethod<UISubTab, int>(nameof(UISubTab.OnButtonSelectCatrogy), (t, c) => t.OnButtonSelectCatrogy(c));

        registry.AddMethod<UISideSub>(nameof(UISideSub.OnButtonMission), s => s.OnButtonMission());
        registry.AddMethod<UISideSub>(nameof(UISideSub.OnButtonRewardAds), s => s.OnButtonRewardAds());
        registry.AddMethod<UISideSub>(nameof(UISideSub.OnButtonLuckyWheel), s => s.OnButtonLuckyWheel());
        registry.AddMethod<UISideSub>(nameof(UISideSub.OnButtonRandomBox), s => s.OnButtonRandomBox());
        registry.AddMethod<UISideSub>(nameof(UISideSub.OnButtonBoost), s => s.OnButtonBoost());
        registry.AddMethod<UISideSub>(nameof(UISideSub.OnButtonEquipCha), s => s.OnButtonEquipCha());
        registry.AddMethod<UISideSub>(nameof(UISideSub.OnButtonPackage), s => s.OnButtonPackage());
        registry.AddMethod<UISideSub>(nameof(UISideSub.OnButtonSprint), s => s.OnButtonSprint());

        registry.AddMethod<UIBottomState>(nameof(UIBottomState.OnBackEvent), b => b.OnBackEvent());
        registry.AddMethod<UIBottomState>(nameof(UIBottomState.OnButtonEquipment), b => b.OnButtonEquipment());

        // GotoSprint has no entry because OnButtonStart passes it on as the callback of the video.
        registry.AddMethod<ModalSpriteMode>(nameof(ModalSpriteMode.OnButtonStart), m => m.OnButtonStart());
        registry.AddMethod<ModalSpriteMode>(nameof(ModalSpriteMode.OnButtonLater), m => m.OnButtonLater());
        registry.AddMethod<ModalSpriteMode>(Localization.NoticeName, m => m.OnLocalize());
    }
}
