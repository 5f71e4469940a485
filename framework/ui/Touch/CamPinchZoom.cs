using Engine;

namespace QorvPackage;

/// <summary>
/// Zooms a camera by pinching, or to a set value smoothly. On the desktop the wheel pinches:
/// a notch away from the user spreads the fingers by one notch of wheel travel (zooms in), as
/// long as the pointer is not over the UI, whose lists the wheel scrolls.
/// </summary>
public class CamPinchZoom : UpdatableBehaviour
{
    /// <summary>An animated zoom stops this close to its goal.</summary>
    private const float ArriveWithin = 0.01f;

    private static readonly RunLocal<bool> s_isPause = new();

    public Range fovRange = new(20f, 80f);
    public Range othoSizeRange = new(1f, 20f);
    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.5f;
    public Camera? cam;
    public float forcedFovSpeed = 1f;
    /// <summary>The goal of an animated zoom; 0 for none.</summary>
    public float forcedTargetFOV;

    /// <summary>Stops pinching on every camera.</summary>
    public static bool isPause
    {
        get => s_isPause.Value;
        set => s_isPause.Value = value;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!cam.IsAlive()) return;
        if (forcedTargetFOV != 0f)
        {
            float value = Zoom;
            value += (forcedTargetFOV - value) * MathF.Min(1f, forcedFovSpeed * smoothDeltaTime);
            Zoom = value;
            if (MathF.Abs(value - forcedTargetFOV) < ArriveWithin) forcedTargetFOV = 0f;
            return;
        }
        if (isPause) return;
        float wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0f && !(EventSystem.current?.IsPointerOverGameObject() ?? false))
            Pinch(wheel * EventSystem.ScrollPixelsPerNotch);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void DoOnEnable() => forcedTargetFOV = 0f;

    /// <summary>Sets the field of view (orthographic: the size) at once, unclamped, or starts an animated zoom to it.</summary>
    public void SetFOV(float fov, bool isAnimated)
    {
        if (isAnimated) forcedTargetFOV = fov;
        else if (cam.IsAlive()) Zoom = fov;
    }

    /// <summary>
    /// One frame of pinching: the fingers' distance grew by <paramref name="spread"/> screen
    /// pixels (negative when they closed); spreading zooms in.
    /// </summary>
    public void Pinch(float spread)
    {
        if (!cam.IsAlive()) return;
        if (cam!.orthographic)
            cam.orthographicSize = Math.Clamp(cam.orthographicSize - spread * orthoZoomSpeed, othoSizeRange.min, othoSizeRange.max);
        else
            cam.fieldOfView = Math.Clamp(cam.fieldOfView - spread * perspectiveZoomSpeed, fovRange.min, fovRange.max);
    }

    private float Zoom
    {
        get => cam!.orthographic ? cam.orthographicSize : cam.fieldOfView;
        set
        {
            if (cam!.orthographic) cam.orthographicSize = value;
            else cam.fieldOfView = value;
        }
    }
}
