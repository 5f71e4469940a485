using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Keeps its object at a fixed offset from the main camera: rain that falls wherever the camera
/// looks, and skies that stay on the horizon however high the climb goes.
/// </summary>
public class RainPosition : UpdatableBehaviour
{
    public Vector3 _offset;
    public Transform? _trCam;
    public Transform? _tr;

    protected override void DoOnEnable()
    {
        _tr = transform;
        _trCam = Camera.main?.transform;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (_trCam && _tr) _tr!.position = _trCam!.position + _offset;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
