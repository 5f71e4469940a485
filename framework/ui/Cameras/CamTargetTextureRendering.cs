using Engine;

namespace QorvPackage;

/// <summary>Has a camera that draws into a texture rendered every frame, even while the camera itself is off.</summary>
public class CamTargetTextureRendering : UpdatableBehaviour
{
    public Camera? cam;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (cam.IsAlive()) cam!.Render();
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
