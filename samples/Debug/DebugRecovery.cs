using Engine;

namespace QorvPackage;

/// <summary>Survives scene changes; when it goes, the engine's logger is switched on again.</summary>
public class DebugRecovery : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void OnDestroy() => Engine.Debug.logEnabled = true;
}
