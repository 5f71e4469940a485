using Engine;

namespace QorvPackage.Talvor;

/// <summary>The scene's network layer shim: it only keeps itself as the instance when it wakes.</summary>
public class NetworkTunBaseManager : NetworkBase
{
    private static readonly RunLocal<NetworkTunBaseManager?> s_instance = new();

    public static NetworkTunBaseManager? Instance => s_instance.Value;

    protected override void Awake() => s_instance.Value = this;
}
