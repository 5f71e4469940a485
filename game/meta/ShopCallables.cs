/*
 * Makes the shop, currency, recommendation and mission operations callable by name. Register fills
 * the given registry with lambdas, each tied to a target type and forwarding to one method on the
 * instance it receives. Entries with an int type argument also hand on a number from the caller.
 * Nothing is stored here, so what a call does depends on the target's own state at that moment.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The operations of the shop, the currency bar, the reward rows and the mission screens that buttons and state machines call by name.</summary>
internal sealed class ShopCallables : ICallableProvider
{
    /// <summary>
    /// Names are taken with nameof, so they follow the C# method names: a rename compiles cleanly
    /// but breaks button or state machine data that still uses the old string.
    /// </summary>
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<UICredit>(nameof(UICredit.OnButtonBuy), c => c.OnButtonBuy());
        registry.AddMethod<UICredit>(nameof(UICredit.OnButtonGotoShop), c => c.OnButtonGotoShop());
        // The number chosen by the caller reaches the method unchanged, so any range check has to
        // happen in the target.
        registry.AddMethod<UICreditCoin, int>(nameof(UICreditCoin.OnButtonBuyItem), (c, i) => c.OnButtonBuyItem(i));
        registry.AddMethod<UICreditTab, int>(nameof(UICreditTab.OnCategorySelect), (t, i) => t.OnCategorySelect(i));
        registry.AddMethod<UICreditTop, int>(nameof(UICreditTop.OnCategorySelect), (t, i) => t.OnCategorySelect(i));
        registry.AddMethod<ModalBuyCredit>(nameof(ModalBuyCredit.OnButtonMoveToShop), m => m.OnButtonMoveToShop());
        // The modal's OnBackEvent calls this same method, so the cancel button and the back key
        // take one path.
        registry.AddMethod<ModalBuyCredit>(nameof(ModalBuyCredit.OnButtonCancel), m => m.OnButtonCancel());

        // These Fsm entries carry no argument and the lambdas drop no result explicitly, so a step
        // can pass data to the next only through the UIRecommendItems instance or something it
        // reaches.
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmCheckItem), r => r.FsmCheckItem());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmTweenGain), r => r.FsmTweenGain());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmSwitchState), r => r.FsmSwitchState());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmHighTrophyItem), r => r.FsmHighTrophyItem());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmHighItem), r => r.FsmHighItem());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmLowItem), r => r.FsmLowItem());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmTweenItemGauge), r => r.FsmTweenItemGauge());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmTweenItemGaugeUpdate), r => r.FsmTweenItemGaugeUpdate());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmItemPurchase), r => r.FsmItemPurchase());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmItemUnlocked), r => r.FsmItemUnlocked());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmActionUnlocked), r => r.FsmActionUnlocked());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmUnlock), r => r.FsmUnlock());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmBuy), r => r.FsmBuy());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmRewardAds), r => r.FsmRewardAds());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.FsmNoItem), r => r.FsmNoItem());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.OnButtonBuy), r => r.OnButtonBuy());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.OnButtonUse), r => r.OnButtonUse());
        registry.AddMethod<UIRecommendItems>(nameof(UIRecommendItems.OnButtonSelect), r => r.OnButtonSelect());

        registry.AddMethod<UISlotMission>(nameof(UISlotMission.OnButtonGetReward), s => s.OnButtonGetReward());
        // Registered under the shared notice name, which other types use as well; the target type
        // keeps the entries apart.
        registry.AddMethod<UISlotMission>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<UIMissionTop, int>(nameof(UIMissionTop.OnCategorySelect), (t, i) => t.OnCategorySelect(i));
    }
}
