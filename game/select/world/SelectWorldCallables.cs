/*
 * Maps names held in designer data to select world code: one static step, SelectWorld.Leave, and
 * the button and localization handlers of slots and screens. Register does it all in one pass,
 * giving each entry a type, a name and a call on a target of that type. A handler not listed here
 * gets no entry from this provider.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The select world's flow steps and the buttons of its screens, as designer data calls them.</summary>
public sealed class SelectWorldCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // Leave needs no scene object, so it goes in as a static entry, with the method itself
        // instead of a call on a target.
        registry.AddStatic(typeof(SelectWorld), nameof(SelectWorld.Leave), SelectWorld.Leave);

        // SpeedAreaSlot inherits OnButtonSelect from StackAreaSlot but is registered under its own
        // type. nameof ties the name to the method, so renaming the method also changes the name
        // designer data has to use.
        registry.AddMethod<SpeedAreaSlot>(nameof(SpeedAreaSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<MatchAreaSlot>(nameof(MatchAreaSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<RhythmAreaSlot>(nameof(RhythmAreaSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<SpeedStageSlot>(nameof(SpeedStageSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<MatchStageSlot>(nameof(MatchStageSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<RhythmStageSlot>(nameof(RhythmStageSlot.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<UISpeedAreaSelect>(nameof(UISpeedAreaSelect.OnButtonNext), s => s.OnButtonNext());
        registry.AddMethod<UIMatchAreaSelect>(nameof(UIMatchAreaSelect.OnButtonNext), s => s.OnButtonNext());
        // Localization handlers are entered under the shared NoticeName rather than their method
        // name, so the type tells these entries apart; a screen without such a line gets no
        // OnLocalize through this provider.
        registry.AddMethod<UISpeedAreaSelect>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<UIMatchAreaSelect>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<UIRhythmAreaSelect>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<UISpeedStageSelect>(nameof(UISpeedStageSelect.OnButtonNext), s => s.OnButtonNext());
        registry.AddMethod<UIMatchStageSelect>(nameof(UIMatchStageSelect.OnButtonNext), s => s.OnButtonNext());
        registry.AddMethod<UIRhythmAreaSelect>(nameof(UIRhythmAreaSelect.OnButtonStart), s => s.OnButtonStart());
        registry.AddMethod<UIInfinityAreaSelect>(nameof(UIInfinityAreaSelect.OnButtonAreaNext), s => s.OnButtonAreaNext());
        registry.AddMethod<UIInfinityAreaSelect>(nameof(UIInfinityAreaSelect.OnButtonAreaPrev), s => s.OnButtonAreaPrev());
        registry.AddMethod<UIInfinityAreaSelect>(nameof(UIInfinityAreaSelect.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<UIInfinityAreaSelect>(nameof(UIInfinityAreaSelect.OnButtonShowLeaderboardScore), s => s.OnButtonShowLeaderboardScore());
        registry.AddMethod<UIInfinityAreaSelect>(nameof(UIInfinityAreaSelect.OnbuttonShowLeaderboardHeigh), s => s.OnbuttonShowLeaderboardHeigh());
        registry.AddMethod<UIInfinityAreaSelect>(Localization.NoticeName, s => s.OnLocalize());
        registry.AddMethod<UIESportsAreaSelect>(nameof(UIESportsAreaSelect.OnButtonAreaNext), s => s.OnButtonAreaNext());
        registry.AddMethod<UIESportsAreaSelect>(nameof(UIESportsAreaSelect.OnButtonAreaPrev), s => s.OnButtonAreaPrev());
        registry.AddMethod<UIESportsAreaSelect>(nameof(UIESportsAreaSelect.OnButtonSelect), s => s.OnButtonSelect());
        registry.AddMethod<UIESportsAreaSelect>(Localization.NoticeName, s => s.OnLocalize());
    }
}
