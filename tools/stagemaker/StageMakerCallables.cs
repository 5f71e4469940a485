/*
 * Fills a callable registry with entries that pair a method's name with a delegate, so that calls
 * made by name reach the stage maker. Static entries also give their owning type; instance entries
 * receive their target as the first lambda parameter, so this class holds no reference to a panel.
 * The names come from nameof, so renaming a method changes the registered text too, and the flow
 * or template text that calls it has to change with it.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>The stage maker's steps and buttons as the start flow and the panel templates call them by name.</summary>
public sealed class StageMakerCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // Answers 1 for an empty request as well, since Request stores "" for it and null alone
        // means not asked.
        registry.AddStaticFunc(typeof(StageMakerLaunch), nameof(StageMakerLaunch.Requested), StageMakerLaunch.Requested);
        // Gives 0 both for a stage request and for no request, so Requested is needed to tell
        // those apart: "snippet:abc" gives 1 and 1, "area:2" gives 1 and 0.
        registry.AddStaticFunc(typeof(StageMakerLaunch), nameof(StageMakerLaunch.IsSnippet), StageMakerLaunch.IsSnippet);
        // Returns nothing, hence AddStatic. It fills StageMakerState, so it has to run before the
        // holder list is built from that state.
        registry.AddStatic(typeof(StageMakerLaunch), nameof(StageMakerLaunch.Open), StageMakerLaunch.Open);

        registry.AddMethod<UIStageMaker>(nameof(UIStageMaker.OnToggleItemCoin), p => p.OnToggleItemCoin());
        registry.AddMethod<UIStageMaker>(nameof(UIStageMaker.OnToggleItemPower), p => p.OnToggleItemPower());
        registry.AddMethod<UIStageMaker>(nameof(UIStageMaker.OnButtonStraight), p => p.OnButtonStraight());
        registry.AddMethod<UIStageMaker>(nameof(UIStageMaker.OnButtonSwitch), p => p.OnButtonSwitch());
        registry.AddMethod<UIStageMaker>(nameof(UIStageMaker.OnButtonLeft), p => p.OnButtonLeft());
        registry.AddMethod<UIStageMaker>(nameof(UIStageMaker.OnButtonRight), p => p.OnButtonRight());
        registry.AddMethod<UIStageMaker>(nameof(UIStageMaker.OnButtonRemove), p => p.OnButtonRemove());
        registry.AddMethod<UIStageMaker>(nameof(UIStageMaker.OnButtonNext), p => p.OnButtonNext());
        registry.AddMethod<UIStageMaker>(nameof(UIStageMaker.OnButtonPrev), p => p.OnButtonPrev());
        registry.AddMethod<UIStageMaker, string>(nameof(UIStageMaker.OnButtonEventSelect), (p, e) => p.OnButtonEventSelect(e));
        registry.AddMethod<UIStageMaker>(nameof(UIStageMaker.OnButtonSave), p => p.OnButtonSave());
        registry.AddMethod<UIStageMaker>(nameof(UIStageMaker.OnButtonLoad), p => p.OnButtonLoad());

        // OnButtonLeft and OnButtonRight are registered for UIStageMaker too, but without an
        // argument; here the caller also supplies an int.
        registry.AddMethod<UIHolderEventSlot, int>(nameof(UIHolderEventSlot.OnButtonLeft), (s, a) => s.OnButtonLeft(a));
        registry.AddMethod<UIHolderEventSlot, int>(nameof(UIHolderEventSlot.OnButtonRight), (s, a) => s.OnButtonRight(a));
        registry.AddMethod<UIHolderEventSlot, int>(nameof(UIHolderEventSlot.OnButtonDefaultArg), (s, a) => s.OnButtonDefaultArg(a));
        registry.AddMethod<UIHolderEventSlot>(nameof(UIHolderEventSlot.OnToggleEvent), s => s.OnToggleEvent());

        // OnToggleEvent takes a string here and no argument on UIHolderEventSlot, so a call must
        // fit its receiver.
        registry.AddMethod<UIStageMakerEventDlg, string>(nameof(UIStageMakerEventDlg.OnToggleEvent), (d, e) => d.OnToggleEvent(e));
        registry.AddMethod<UIStageMakerEventDlg>(nameof(UIStageMakerEventDlg.OnButtonEventArragne), d => d.OnButtonEventArragne());
        registry.AddMethod<UIStageMakerEventDlg>(nameof(UIStageMakerEventDlg.OnButtonEventRemove), d => d.OnButtonEventRemove());
        registry.AddMethod<UIStageMakerItemDlg, int>(nameof(UIStageMakerItemDlg.OnToggleItem), (d, i) => d.OnToggleItem(i));
        registry.AddMethod<UIStageMakerItemDlg>(nameof(UIStageMakerItemDlg.OnButtonItemArragne), d => d.OnButtonItemArragne());
        registry.AddMethod<UIStageMakerItemDlg>(nameof(UIStageMakerItemDlg.OnButtonItemRemove), d => d.OnButtonItemRemove());
        registry.AddMethod<UIStageMakerHolderDlg, int>(nameof(UIStageMakerHolderDlg.OnToggleItem), (d, i) => d.OnToggleItem(i));
        registry.AddMethod<UIStageMakerHolderDlg>(nameof(UIStageMakerHolderDlg.OnButtonHolderTypeArragne), d => d.OnButtonHolderTypeArragne());
        registry.AddMethod<UIStageMakerHolderDlg>(nameof(UIStageMakerHolderDlg.OnButtonHolderTypeRemove), d => d.OnButtonHolderTypeRemove());

        registry.AddMethod<UIStageMakerSnippet>(nameof(UIStageMakerSnippet.OnButtonOpenSnippetState), s => s.OnButtonOpenSnippetState());
        registry.AddMethod<UIStageMakerSnippet>(nameof(UIStageMakerSnippet.OnButtonSaveSnippetState), s => s.OnButtonSaveSnippetState());
    }
}
