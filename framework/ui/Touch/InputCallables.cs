/*
 * Register ties method names to typed lambdas that forward to the drag threshold and camera zoom
 * components.
 */
using Engine.Fsm;

namespace QorvPackage;

/// <summary>The input operations templates call by name.</summary>
internal sealed class InputCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // The key comes from nameof, so renaming the method also changes the name templates must
        // use.
        registry.AddMethod<PhysicalDragThreshold>(nameof(PhysicalDragThreshold.SetDragThreshold), p => p.SetDragThreshold());
        registry.AddMethod<CamPinchZoom, float, bool>(nameof(CamPinchZoom.SetFOV), (c, fov, animated) => c.SetFOV(fov, animated));
    }
}
