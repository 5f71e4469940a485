/*
 * Registers operations of the path, hover and fragment effects, each under its method's own name
 * through nameof, so renaming a method also changes the name that callers must use.
 */
using Engine.Fsm;

namespace QorvPackage;

/// <summary>The effect operations that templates, animations and state machines call by name.</summary>
internal sealed class EffectCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<PathMove>(nameof(PathMove.MakeTween), p => p.MakeTween());
        registry.AddMethod<PathMove>(nameof(PathMove.PlayTween), p => p.PlayTween());
        registry.AddMethod<PathMove>(nameof(PathMove.PauseTween), p => p.PauseTween());
        // The new speed rebuilds the path at once: one that was playing starts again from its
        // first waypoint, a paused one stays paused.
        registry.AddMethod<PathMove, float>(nameof(PathMove.ChangeSpeedMultiplier), (p, m) => p.ChangeSpeedMultiplier(m));
        registry.AddMethod<PathMove, float>(nameof(PathMove.ChangeDuration), (p, t) => p.ChangeDuration(t));
        registry.AddMethod<HoverMove>(nameof(HoverMove.PlayTween), h => h.PlayTween());
        registry.AddMethod<HoverMove>(nameof(HoverMove.PauseTween), h => h.PauseTween());
        registry.AddMethod<FragmentExplo>(nameof(FragmentExplo.Quit), f => f.Quit());
        registry.AddMethod<FragmentRigid>(nameof(FragmentRigid.FragmentAnim), f => f.FragmentAnim());
    }
}
