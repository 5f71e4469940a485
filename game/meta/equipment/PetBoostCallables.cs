/*
 * Binds names used by designer data to methods of the pet and boost screens and the pet dialogs.
 * Register fills the given registry with lambdas, each forwarding to whichever instance it is
 * later handed, so registration needs no live screen and the class keeps no state. Besides
 * buttons, the list types answer the localization notice by redrawing.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The buttons of the pet and boost lists and of the pet dialogs that designer data may call.</summary>
public sealed class PetBoostCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // The name comes from nameof, so renaming the method also renames the key, and data
        // holding the old name would no longer match.
        registry.AddMethod<EquipPet>(nameof(EquipPet.OnButtonEquip), s => s.OnButtonEquip());
        registry.AddMethod<EquipPet>(nameof(EquipPet.OnButtonUnequip), s => s.OnButtonUnequip());
        registry.AddMethod<EquipPet>(nameof(EquipPet.OnButtonBuy), s => s.OnButtonBuy());
        registry.AddMethod<EquipPet>(nameof(EquipPet.BuyItem), s => s.BuyItem());
        registry.AddMethod<EquipPet>(nameof(EquipPet.OnButtonBuyItem), s => s.OnButtonBuyItem());
        // The key is the localization notice's name, not a method's, so the notice reaches
        // UpdateUI.
        registry.AddMethod<EquipPet>(Localization.NoticeName, s => s.UpdateUI());
        registry.AddMethod<EquipPetSlot>(nameof(EquipPetSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<EquipPetSlot>(Localization.NoticeName, s => s.UpdateUI());
        registry.AddMethod<ModalDlgPet>(nameof(ModalDlgPet.OnButtonYes), m => m.OnButtonYes());
        registry.AddMethod<ModalDlgPet>(nameof(ModalDlgPet.OnButtonNo), m => m.OnButtonNo());
        // Back ends in OnButtonNo, so it runs the no callback before the dialog closes, just as
        // pressing no does.
        registry.AddMethod<ModalDlgPet>(nameof(ModalDlgPet.OnBackEvent), m => m.OnBackEvent());
        registry.AddMethod<ModalPurchasedPet>(nameof(ModalPurchasedPet.OnButtonClose), m => m.OnButtonClose());
        registry.AddMethod<EquipBoost>(nameof(EquipBoost.OnButtonEquip), s => s.OnButtonEquip());
        registry.AddMethod<EquipBoost>(nameof(EquipBoost.OnButtonUnequip), s => s.OnButtonUnequip());
        registry.AddMethod<EquipBoost>(nameof(EquipBoost.OnButtonBuyBoost), s => s.OnButtonBuyBoost());
        registry.AddMethod<EquipBoost>(nameof(EquipBoost.OnButtonBuyBoostTimer), s => s.OnButtonBuyBoostTimer());
        registry.AddMethod<EquipBoost>(Localization.NoticeName, s => s.UpdateUI());
        registry.AddMethod<EquipBoostSlot>(nameof(EquipBoostSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<EquipBoostSlot>(Localization.NoticeName, s => s.UpdateUI());
        registry.AddMethod<EquipBoostTimerSlot>(nameof(EquipBoostTimerSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<EquipBoostTimerSlot>(Localization.NoticeName, s => s.UpdateUI());
    }
}
