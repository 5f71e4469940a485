using Engine;

namespace QorvPackage;

/// <summary>Marks a camera that can count as the main one: the one enabled most recently.</summary>
public class CurrentMainCamera : Behaviour
{
    private static readonly RunLocal<Transform?> s_mainCamTransform = new();

    /// <summary>The transform of the current main camera; none before any marked camera is enabled.</summary>
    public static Transform? _mainCamTransform => s_mainCamTransform.Value.IsAlive() ? s_mainCamTransform.Value : null;

    protected override void OnEnable() => s_mainCamTransform.Value = transform;
}
