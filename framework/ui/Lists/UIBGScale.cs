using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>A background that takes another scale while the UI camera is perspective.</summary>
public class UIBGScale : Behaviour
{
    public Transform? anchor;
    /// <summary>The scale while the UI camera is perspective.</summary>
    public float persScale = 1f;

    private Action<int>? _onMode;

    protected override void OnEnable()
    {
        if (MarkerUICamera.cam is { } cam && cam.IsAlive()) OnCamModeChange(cam.orthographic ? 0 : 1);
        _onMode ??= OnCamModeChange;
        MarkerUICamera.OnUICamModeChange.Listener += _onMode;
    }

    protected override void OnDisable()
    {
        if (_onMode is not null) MarkerUICamera.OnUICamModeChange.Listener -= _onMode;
    }

    public void OnCamModeChange(int mode)
    {
        if (anchor.IsAlive()) anchor!.localScale = Vector3.One * (mode != 0 ? persScale : 1f);
    }
}
