/*
 * Registers the camera mode, layer and cover switches as static calls that need no object, while
 * the lighting and billboard entries run on an instance of their type that is passed in.
 */
using Engine.Fsm;

namespace QorvPackage;

/// <summary>The camera and cover switches that the flow state machines and templates call by name.</summary>
internal sealed class CameraCallables : ICallableProvider
{
    public void Register(CallableRegistry registry)
    {
        // The name comes from nameof, so renaming the method also changes the registered string,
        // and stored calls by the old name no longer match.
        registry.AddStatic<int>(typeof(MarkerUICamera), nameof(MarkerUICamera.ChangeMode), MarkerUICamera.ChangeMode);
        registry.AddStatic<int>(typeof(MarkerUICamera), nameof(MarkerUICamera.ActiveLayerMask), MarkerUICamera.ActiveLayerMask);
        registry.AddStatic<int>(typeof(MarkerUICamera), nameof(MarkerUICamera.DeactiveLayerMask), MarkerUICamera.DeactiveLayerMask);
        registry.AddStatic(typeof(MarkerStartScreenCover), nameof(MarkerStartScreenCover.EnableCover), MarkerStartScreenCover.EnableCover);
        registry.AddStatic(typeof(MarkerStartScreenCover), nameof(MarkerStartScreenCover.DisableCover), MarkerStartScreenCover.DisableCover);
        registry.AddMethod<RenderSettingGrab>(nameof(RenderSettingGrab.AdjustSetting), g => g.AdjustSetting());
        registry.AddMethod<FaceToCam>(nameof(FaceToCam.LookAtCam), f => f.LookAtCam());
    }
}
