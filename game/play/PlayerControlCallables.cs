/*
 * Binds method names to typed lambdas for the two climber avatars, so a call that arrives as a
 * string reaches the method without a direct reference.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The climber operations the model's clips and the delayed landing call by name.</summary>
internal sealed class PlayerControlCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // The key comes from nameof, so renaming a method still compiles but changes the string
        // that callers must use.
        registry.AddMethod<PlayerControl>(nameof(PlayerControl.BuzzerTouch), p => p.BuzzerTouch());
        registry.AddMethod<PlayerControl>(nameof(PlayerControl.SlowCam), p => p.SlowCam());
        registry.AddMethod<PlayerControl>(nameof(PlayerControl.LandingEvent), p => p.LandingEvent());
        registry.AddMethod<PlayerControl>(nameof(PlayerControl.EndAniEvent), p => p.EndAniEvent());
        registry.AddMethod<PlayerControl>(nameof(PlayerControl.PtcOnLeftHand), p => p.PtcOnLeftHand());
        registry.AddMethod<PlayerControl>(nameof(PlayerControl.PtcOnRightHand), p => p.PtcOnRightHand());
        // Takes the caller's string, the clip that FaceAnim plays on the face layer.
        registry.AddMethod<PlayerControl, string>(nameof(PlayerControl.FaceAnim), (p, name) => p.FaceAnim(name));
        registry.AddMethod<PlayerControl>(nameof(PlayerControl.WaitNext), p => p.WaitNext());
        // PlayerRhythmControl does not derive from PlayerControl, so it needs its own entries; its
        // two handlers are empty and the events do nothing there.
        registry.AddMethod<PlayerRhythmControl>(nameof(PlayerRhythmControl.PtcOnLeftHand), p => p.PtcOnLeftHand());
        registry.AddMethod<PlayerRhythmControl>(nameof(PlayerRhythmControl.PtcOnRightHand), p => p.PtcOnRightHand());
    }
}
