using Engine.Fsm;

namespace QorvPackage;

/// <summary>The list and scroll operations templates and animations call by name.</summary>
internal sealed class ListCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<ScrollSnap, int>(nameof(ScrollSnap.MoveToPage), (s, page) => s.MoveToPage(page));
        registry.AddMethod<ScrollIndicator>(nameof(ScrollIndicator.UpdateScrollSideArrow), s => s.UpdateScrollSideArrow());
        registry.AddMethod<UILineImg>(nameof(UILineImg.UpdateUI), l => l.UpdateUI());
    }
}
