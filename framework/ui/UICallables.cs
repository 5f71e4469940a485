/*
 * Pairs each method name with a lambda that runs it on an instance of the given type, so listeners
 * reach the method through the registry by name.
 */
using Engine.Fsm;

namespace QorvPackage;

/// <summary>The operations of the screen toolkit that click listeners in designer data may call.</summary>
public sealed class UICallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // The name comes from nameof, so renaming a method also changes its registered name, and
        // designer data holding the old one must follow.
        registry.AddMethod<MenuCreditBuyModal>(nameof(MenuCreditBuyModal.OnButtonMoveToShop), m => m.OnButtonMoveToShop());
        registry.AddMethod<MenuCreditBuyModal>(nameof(MenuCreditBuyModal.OnButtonCancel), m => m.OnButtonCancel());
        registry.AddMethod<MenuStartPage>(nameof(MenuStartPage.OnButtonStart), p => p.OnButtonStart());
        registry.AddMethod<UIHelp>(nameof(UIHelp.OnButtonNext), h => h.OnButtonNext());
        registry.AddMethod<UIHelp>(nameof(UIHelp.OnButtonPrev), h => h.OnButtonPrev());
        registry.AddMethod<MenuOptOpenMenu>(nameof(MenuOptOpenMenu.OnButtonOpen), o => o.OnButtonOpen());
        registry.AddMethod<MenuOptCloseMenu>(nameof(MenuOptCloseMenu.OnButtonClose), o => o.OnButtonClose());
        // The int supplied with the call is handed to Select unchanged.
        registry.AddMethod<Tab, int>(nameof(Tab.Select), (t, n) => t.Select(n));
        registry.AddMethod<TabGroup, int>(nameof(TabGroup.Select), (g, n) => g.Select(n));
    }
}
