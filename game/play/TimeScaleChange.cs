using Engine;

namespace QorvPackage.Talvor;

/// <summary>A scene aid that holds the engine's time scale at a set value, every frame.</summary>
public class TimeScaleChange : Behaviour
{
    public float _timeScale = 1f;

    protected override void Update() => Time.timeScale = _timeScale;
}
