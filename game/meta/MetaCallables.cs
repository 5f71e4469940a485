/*
 * Binds string names to calls on the meta-game's notices, slots and screens, so data can trigger
 * them without a compiled reference. Register adds one entry per pair of target type and name to
 * the registry it is given, and each entry's lambda receives the target and forwards to one of its
 * methods. The class holds no state, so a name resolves only after Register has run.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The operations of the meta-game's slots, lists and notices that designer data may call: buttons and the language notice.</summary>
public sealed class MetaCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // The string comes from nameof, so renaming the method also changes the registered name,
        // and data still holding the old one no longer matches. OnButtonClose is inherited from
        // the generic NoticeModal, yet each of these five notices is entered under its own
        // concrete type.
        registry.AddMethod<ModalItemUnlock>(nameof(ModalItemUnlock.OnButtonClose), m => m.OnButtonClose());
        registry.AddMethod<ModalAreaUnlock>(nameof(ModalAreaUnlock.OnButtonClose), m => m.OnButtonClose());
        registry.AddMethod<ModalTrophyReward>(nameof(ModalTrophyReward.OnButtonClose), m => m.OnButtonClose());
        registry.AddMethod<ModalUpgradeItem>(nameof(ModalUpgradeItem.OnButtonClose), m => m.OnButtonClose());
        registry.AddMethod<ModalPurchasedItem>(nameof(ModalPurchasedItem.OnButtonClose), m => m.OnButtonClose());
        registry.AddMethod<ClimbHelp>(nameof(ClimbHelp.OnBackEvent), h => h.OnBackEvent());
        registry.AddMethod<UIItemEquipSlot>(nameof(UIItemEquipSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<UIMiscEquipSelect>(nameof(UIMiscEquipSelect.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<UIMiscEquipSelect>(nameof(UIMiscEquipSelect.OnButtonRemove), s => s.OnButtonRemove());
        registry.AddMethod<UIMiscSelect>(nameof(UIMiscSelect.OnButtonActBuy), s => s.OnButtonActBuy());
        registry.AddMethod<UITrainingSlot>(nameof(UITrainingSlot.OnButtonUpgrade), s => s.OnButtonUpgrade());
        registry.AddMethod<UITimeBoostSlot>(nameof(UITimeBoostSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<UITimeBoostBadgeSlot>(nameof(UITimeBoostBadgeSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<UIGameReady>(nameof(UIGameReady.OnButtonSelectCha), r => r.OnButtonSelectCha());
        registry.AddMethod<UIGameReady>(nameof(UIGameReady.OnButtonSelectGlove), r => r.OnButtonSelectGlove());
        registry.AddMethod<UIGameReady>(nameof(UIGameReady.OnButtonPet), r => r.OnButtonPet());
        // The int type argument lets the caller supply one number, which is forwarded as it comes,
        // without a range check here.
        registry.AddMethod<UIGameReady, int>(nameof(UIGameReady.OnButtonQuickSelect), (r, category) => r.OnButtonQuickSelect(category));
        registry.AddMethod<UIGameReady, int>(nameof(UIGameReady.OnButtonQuickBoost), (r, slot) => r.OnButtonQuickBoost(slot));
        registry.AddMethod<UIGameReady>(nameof(UIGameReady.OnButtonElevator), r => r.OnButtonElevator());
        registry.AddMethod<UIGameReady>(nameof(UIGameReady.OnButtonBoostTipClose), r => r.OnButtonBoostTipClose());
        registry.AddMethod<UIGameReady>(nameof(UIGameReady.OnButtonHardcoreTipClose), r => r.OnButtonHardcoreTipClose());
        registry.AddMethod<UIGameReady>(Localization.NoticeName, r => r.OnLocalize());
        // Keyed by the notice name instead of the method's own, so a language change redraws the
        // panel through its ordinary UpdateUI.
        registry.AddMethod<UIChaStat>(Localization.NoticeName, s => s.UpdateUI());
        registry.AddMethod<UITrainingSlot>(Localization.NoticeName, s => s.UpdateUI());
    }
}
