/*
 * Binds names to calls on the equipment menu's components, so that a caller that knows a component
 * and a name can run the operation. Register adds an entry per component type and name; the
 * lambdas run when an entry is called, not during registration.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The operations of the equipment menu that buttons, animation events and the language notice call by name.</summary>
internal sealed class EquipmentCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // The same name is registered once per slot type, and the type argument tells the entries
        // apart.
        registry.AddMethod<EquipChaSlot>(nameof(EquipChaSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<EquipGloveSlot>(nameof(EquipGloveSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<EquipAccSlot>(nameof(EquipAccSlot.OnButtonSelect), s => s.OnButtonSelect());
        // These entries use the notice name from Localization instead of the method's own, so one
        // language notice reaches OnLocalize on the slots and the stats panel alike.
        registry.AddMethod<EquipChaSlot>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<EquipGloveSlot>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<EquipAccSlot>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<EquipPlayerInfo>(Localization.NoticeName, p => p.OnLocalize());

        // nameof makes the method's name the key, so renaming a method also changes the name its
        // callers must use.
        registry.AddMethod<EquipCha>(nameof(EquipCha.OnButtonEquip), s => s.OnButtonEquip());
        registry.AddMethod<EquipGlove>(nameof(EquipGlove.OnButtonEquip), s => s.OnButtonEquip());
        registry.AddMethod<EquipGlove>(nameof(EquipGlove.OnButtonBuy), s => s.OnButtonBuy());
        registry.AddMethod<EquipAcc>(nameof(EquipAcc.OnButtonEquip), s => s.OnButtonEquip());
        registry.AddMethod<EquipAcc>(nameof(EquipAcc.OnButtonUnequip), s => s.OnButtonUnequip());

        // The form with a second type argument hands the caller's int on to the method, here the
        // chosen category.
        registry.AddMethod<UIEquipmentTop, int>(nameof(UIEquipmentTop.OnCategorySelect), (t, i) => t.OnCategorySelect(i));
        registry.AddMethod<UIEquipmentTab, int>(nameof(UIEquipmentTab.OnCategorySelect), (t, i) => t.OnCategorySelect(i));

        registry.AddMethod<ChaMapOpener>(nameof(ChaMapOpener.OpenMap), m => m.OpenMap());
        registry.AddMethod<ChaMapOpener>(nameof(ChaMapOpener.CloseMap), m => m.CloseMap());
        registry.AddMethod<ChaMapOpener>(nameof(ChaMapOpener.DisableMap), m => m.DisableMap());
        registry.AddMethod<ChaPoolOpener>(nameof(ChaPoolOpener.Move1), p => p.Move1());
        registry.AddMethod<ChaPoolOpener>(nameof(ChaPoolOpener.Move2), p => p.Move2());
        registry.AddMethod<ChaPoolOpener>(nameof(ChaPoolOpener.EnablePool), p => p.EnablePool());
        registry.AddMethod<ChaPoolOpener>(nameof(ChaPoolOpener.DisablePool), p => p.DisablePool());
        registry.AddMethod<ChaPoolOpener>(nameof(ChaPoolOpener.PopPool), p => p.PopPool());
        registry.AddMethod<ChaPoolOpener>(nameof(ChaPoolOpener.PopPool2), p => p.PopPool2());
        registry.AddMethod<CharOption>(nameof(CharOption.UpdateModel), c => c.UpdateModel());
    }
}
