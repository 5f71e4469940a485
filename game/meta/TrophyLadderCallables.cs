using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The operations of the trophy road, the gift tabs, the rewarded-video ladder and the reward tabs that buttons call by name.</summary>
internal sealed class TrophyLadderCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<UITrophyRewardSlot>(nameof(UITrophyRewardSlot.OnButtonGet), s => s.OnButtonGet());
        registry.AddMethod<UITrophyRewardSlot>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<UIGiftTop, int>(nameof(UIGiftTop.OnCategorySelect), (t, i) => t.OnCategorySelect(i));
        registry.AddMethod<UIRewardAdsSlot>(nameof(UIRewardAdsSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<UIRewardAdsSlot>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<UIRewardTab, int>(nameof(UIRewardTab.OnCategorySelect), (t, i) => t.OnCategorySelect(i));
    }
}
