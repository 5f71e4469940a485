using Engine.Fsm;

namespace QorvPackage;

/// <summary>The operations of the tutorial layer that click listeners in designer data may call.</summary>
public sealed class TutorialCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<MenuTuto>(nameof(MenuTuto.OnButtonNext), m => m.OnButtonNext());
        registry.AddMethod<MenuTutoPage>(nameof(MenuTutoPage.OnButtonNext), m => m.OnButtonNext());
    }
}
