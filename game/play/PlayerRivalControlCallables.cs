/*
 * Maps method names to typed delegates, so a clip event that carries only a name reaches the
 * method on its rival climber.
 */
using Engine.Fsm;

namespace QorvPackage.Talvor;

/// <summary>The rival climber's operations the model's clips call by name.</summary>
internal sealed class PlayerRivalControlCallables : ICallableProvider
{
    /// <summary>
    /// The keys come from nameof, so renaming a method changes its key and clips holding the old
    /// name stop matching.
    /// </summary>
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<PlayerRivalControl>(nameof(PlayerRivalControl.BuzzerTouch), p => p.BuzzerTouch());
        registry.AddMethod<PlayerRivalControl>(nameof(PlayerRivalControl.SlowCam), p => p.SlowCam());
        registry.AddMethod<PlayerRivalControl>(nameof(PlayerRivalControl.LandingEvent), p => p.LandingEvent());
        registry.AddMethod<PlayerRivalControl>(nameof(PlayerRivalControl.EndAniEvent), p => p.EndAniEvent());
        // Both hand methods are inherited through ClimberControl.
        registry.AddMethod<PlayerRivalControl>(nameof(PlayerRivalControl.PtcOnLeftHand), p => p.PtcOnLeftHand());
        registry.AddMethod<PlayerRivalControl>(nameof(PlayerRivalControl.PtcOnRightHand), p => p.PtcOnRightHand());
        // Takes the event's string, which the rival's empty FaceAnim drops.
        registry.AddMethod<PlayerRivalControl, string>(nameof(PlayerRivalControl.FaceAnim), (p, name) => p.FaceAnim(name));
    }
}
