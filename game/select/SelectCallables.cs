/*
 * Maps method names to lambdas that forward to the selector components, so a press in designer
 * data ends in the same methods that code calls. The button keys come from nameof, so renaming a
 * handler also changes the name that data must use.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The list selectors' buttons and language notices as designer data calls them.</summary>
public sealed class SelectCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<UISelectSlot, int>(nameof(UISelectSlot.OnButtonSelect), (s, n) => s.OnButtonSelect(n));
        registry.AddMethod<UISelectSlot, int>(nameof(UISelectSlot.OnButtonAction), (s, n) => s.OnButtonAction(n));
        registry.AddMethod<UISlotArea>(nameof(UISlotArea.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<UISlotArea>(nameof(UISlotArea.OnButtonUnlockSelect), s => s.OnButtonUnlockSelect());
        // Pays the first price directly; the choice between prices is only asked by
        // OnButtonUnlockSelect.
        registry.AddMethod<UISlotArea>(nameof(UISlotArea.OnButtonUnlock), s => s.OnButtonUnlock());
        registry.AddMethod<UISlotArea>(nameof(UISlotArea.OnButtonUnlock2), s => s.OnButtonUnlock2());
        // Keyed by the notice name, not the method's own, so the handler can be renamed freely.
        registry.AddMethod<UISlotArea>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<UISelectRhythm>(nameof(UISelectRhythm.OnButtonSelect), r => r.OnButtonSelect());
        // The number is a zero-based song index; one outside the area's songs gets the locked
        // toast.
        registry.AddMethod<UISelectRhythmSlot, int>(nameof(UISelectRhythmSlot.OnButtonSelectStart), (r, n) => r.OnButtonSelectStart(n));
        registry.AddMethod<UISelectRhythmSlot>(nameof(UISelectRhythmSlot.OnButtonSelectArea), r => r.OnButtonSelectArea());
        registry.AddMethod<UISelectRhythmSlot>(Localization.NoticeName, r => r.OnLocalize());
    }
}
