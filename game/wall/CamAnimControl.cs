using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>The play camera's controller: the ready view, following the climber, and the ending view.</summary>
public class CamAnimControl : Singleton<CamAnimControl>
{
    public Camera? _cam;
    public Transform? _camTrans;

    /// <summary>The follow camera on the same object.</summary>
    public CamFollowControl? _camControl;

    protected override void Awake()
    {
        base.Awake();
        if (!_camControl) _camControl = GetComponent<CamFollowControl>();
        if (!_cam) _cam = GetComponentInChildren<Camera>();
        if (!_camTrans && _cam) _camTrans = _cam!.transform;
    }

    public void ReadySpeedCam() => SetPhase(CamFollowControl.PhaseReady);

    public void PlayCam() => SetPhase(CamFollowControl.PhaseFollow);

    public void EndCam() => SetPhase(CamFollowControl.PhaseEnding);

    /// <summary>Shakes the camera about its place in the rig, fading out.</summary>
    public void ShakeCam(float shakeTime, float strength)
    {
        if (!_camTrans)
            return;
        Transform cam = _camTrans!;
        // The rig moves while it shakes: the camera shakes about its place in it, not a world point.
        Tweens.Shake(() => cam.localPosition, v => cam.localPosition = v, shakeTime, new Vector3(strength), 10, 90f, false, true)
            .SetTarget(cam);
    }

    private void SetPhase(int phase)
    {
        if (_camControl)
            _camControl!._playState = phase;
    }
}
