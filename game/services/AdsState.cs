namespace QorvPackage.Talvor;

/// <summary>
/// The ad unit ids of the build, set in the asset "Pref/AdsState". The values come only from the
/// asset: nothing of the player's is loaded, saved or reset here. The iOS ids and the application
/// id travel along unused.
/// </summary>
public class AdsState : Pref<AdsState>
{
    public string androidAppId = "";
    public string iosAppId = "";
    public string androidBannerId = "";
    public string iosBannerId = "";
    public string androidInterstitialId = "";
    public string iosInterstitialId = "";
    public string androidRewardVideoId = "";
    public string iosRewardVideoId = "";

    public override void LoadPref() { }

    public override void SavePref() { }

    public override void ResetPref() { }

    public string GetAppID() => androidAppId;

    public string GetBannerID() => androidBannerId;

    public string GetInterstitialID() => androidInterstitialId;

    public string GetRewardVideoID() => androidRewardVideoId;
}
