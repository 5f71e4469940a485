using Engine;

namespace QorvPackage;

/// <summary>A placeholder for a developer's switch-off step; it does nothing.</summary>
public class DisableDebug : Behaviour
{
    protected override void OnDisable() { }
}
