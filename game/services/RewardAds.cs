using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// What the game's screens call for ads: a rewarded video for a reward, and an interstitial at
/// every second opportunity (the Next and Retry choices of the result screens). A rewarded video
/// starts the count again, so an interstitial never follows one directly.
/// </summary>
public static class RewardAds
{
    private static readonly RunLocal<int> s_interCount = new();

    /// <summary>Interstitial opportunities since the last attempt or rewarded video.</summary>
    public static ref int interCount => ref s_interCount.Value;

    /// <summary><paramref name="callback"/> hears once whether the reward was earned; the caller grants it only on true.</summary>
    public static void ViewRewardAd(Action<bool> callback)
    {
        AdsHandler.ShowRewardVideo(callback);
        interCount = 0;
    }

    public static void ShowInterstitial()
    {
        interCount += 1;
        if (interCount <= 1) return;
        AdsHandler.ShowInterstitial(null);
        interCount = 0;
    }

    public static bool IsReady() => AdsHandler.IsVideoReady();

    public static void ShowBanner() => AdsHandler.ShowBanner();

    public static void HideBanner() => AdsHandler.HideBanner();
}
