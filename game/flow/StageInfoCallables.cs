/*
 * Fills a callable registry with static PMControl methods, each filed under its declaring type and
 * its own name taken by nameof, so renaming a method also changes the name a caller must use. One
 * instance method is added after them, under a notice name.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The stage-information steps the game's flow calls by name, and the language refresh of the period message.</summary>
public sealed class StageInfoCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddStatic(typeof(PMControl), nameof(PMControl.DisplaySpeedStageInfo), PMControl.DisplaySpeedStageInfo);
        registry.AddStatic(typeof(PMControl), nameof(PMControl.DisplayMatchStageInfo), PMControl.DisplayMatchStageInfo);
        registry.AddStatic(typeof(PMControl), nameof(PMControl.DisplaySprintStageInfo), PMControl.DisplaySprintStageInfo);
        registry.AddStatic(typeof(PMControl), nameof(PMControl.DisplayInfinityAreaInfo), PMControl.DisplayInfinityAreaInfo);
        registry.AddStatic(typeof(PMControl), nameof(PMControl.DisplayHardcoreAreaInfo), PMControl.DisplayHardcoreAreaInfo);
        registry.AddStatic(typeof(PMControl), nameof(PMControl.DisplayESportsStageInfo), PMControl.DisplayESportsStageInfo);
        registry.AddStatic(typeof(PMControl), nameof(PMControl.DisplayOnlineMatchStageInfo), PMControl.DisplayOnlineMatchStageInfo);
        registry.AddStatic(typeof(PMControl), nameof(PMControl.DisplayRhythmStageInfo), PMControl.DisplayRhythmStageInfo);
        // Unlike the static entries, this one needs an object: the lambda receives the
        // UIInfinityLimitMessage as m and calls OnLocalize on it.
        registry.AddMethod<UIInfinityLimitMessage>(Localization.NoticeName, m => m.OnLocalize());
    }
}
