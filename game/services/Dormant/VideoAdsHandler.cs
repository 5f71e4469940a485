namespace QorvPackage.Talvor;

/// <summary>A second ads network that is not there on this platform: its video is always ready and always rewarded.</summary>
public static class VideoAdsHandler
{
    public static void Initialize() { }

    public static void ShowAd(Action<bool>? handler) => handler?.Invoke(true);

    public static bool IsReady() => true;
}
