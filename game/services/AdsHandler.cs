using System.Numerics;
using Engine;
using Platform;

namespace QorvPackage.Talvor;

/// <summary>
/// The game's side of the ads network: it owns the banner, the interstitial and the network's one
/// rewarded video, and keeps the flags the preloader and the reward path read. The network raises
/// every notice on the main thread, so the handlers below run there and nowhere else. Interstitials
/// stay off while the stored flag "advertising" is 1; rewarded videos do not depend on it.
/// </summary>
public static class AdsHandler
{
    public const string AdvertisingFlag = "advertising";

    // The desktop window reports no dots per inch; this is what desktops commonly assume.
    private const float DesktopDpi = 96f;

    private sealed class State
    {
        public BannerView? bannerView;
        public InterstitialAd? interstitial;
        // Made when the network reported back and not asked to load yet: the first preload takes it.
        public bool interstitialUnused;
        public bool loadedInterstitial;
        public bool loadedReward;
        public Action<bool>? rewardAction;
        public bool rewardActionPending;
        public bool isReward;
        public bool isFullAdOpen;
        public bool pausedForAd;
        public float iosXT = 120f;
        public float iosXB = 30f;
        public float bannerHeight;
        public float bannerBottom;
        public float realHeightScale;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    public static ref BannerView? bannerView => ref S.bannerView;
    public static ref InterstitialAd? interstitial => ref S.interstitial;
    /// <summary>An interstitial load is under way.</summary>
    public static ref bool loadedInterstitial => ref S.loadedInterstitial;
    /// <summary>A rewarded-video load is under way.</summary>
    public static ref bool loadedReward => ref S.loadedReward;
    /// <summary>The callback of the last rewarded-video request.</summary>
    public static ref Action<bool>? rewardAction => ref S.rewardAction;
    /// <summary>The reward of the current video was earned.</summary>
    public static ref bool isReward => ref S.isReward;
    /// <summary>A full-screen ad is on screen.</summary>
    public static ref bool isFullAdOpen => ref S.isFullAdOpen;
    public static ref float iosXT => ref S.iosXT;
    public static ref float iosXB => ref S.iosXB;
    public static ref float bannerHeight => ref S.bannerHeight;
    public static ref float bannerBottom => ref S.bannerBottom;
    public static ref float realHeightScale => ref S.realHeightScale;

    /// <summary>Starts the ads network once; the preloader is made when it reports back.</summary>
    public static void Initialize() => InitAds();

    private static void InitAds() => AdNetwork.Initialize(OnInitializationComplete);

    private static void OnInitializationComplete(AdInitStatus status)
    {
        InitRewardVideo();
        // Made before play, so the preloader's first interstitial load in play makes nothing.
        if (S.interstitial is null)
        {
            InitInterstitial();
            S.interstitialUnused = true;
        }
        AdvertiseUpdatable.InstallAdvertise();
    }

    private static bool AdvertisingOff => Flag.Instance?.GetFlag(AdvertisingFlag) == 1;

    public static void RequestInterstitial()
    {
        State s = S;
        if (AdvertisingOff || s.isFullAdOpen) return;
        if (s.interstitial is not null && s.interstitial.IsLoaded()) return;
        if (s.loadedInterstitial) return;
        if (!s.interstitialUnused) InitInterstitial();
        s.interstitialUnused = false;
        s.interstitial!.LoadAd(CreateAdRequest());
        s.loadedInterstitial = true;
    }

    /// <summary>Shows the loaded interstitial; <paramref name="callback"/> hears whether one showed (not at all while advertising is off).</summary>
    public static void ShowInterstitial(Action<bool>? callback)
    {
        if (AdvertisingOff) return;
        bool shown = false;
        InterstitialAd? ad = S.interstitial;
        if (ad is not null && ad.IsLoaded())
        {
            ad.Show();
            shown = true;
        }
        callback?.Invoke(shown);
    }

    public static void RequestRewardVideo()
    {
        State s = S;
        if (s.isFullAdOpen || RewardedVideoAd.Instance.IsLoaded() || s.loadedReward) return;
        RewardedVideoAd.Instance.LoadAd(CreateAdRequest(), AdsState.Instance?.androidRewardVideoId ?? "");
        s.loadedReward = true;
    }

    /// <summary>
    /// Shows the rewarded video for <paramref name="handler"/>, which hears once, 0.5 s of real
    /// time after the video closed (or after this call when none is loaded), whether it was earned.
    /// A request still waiting for its video when a new one comes answers false.
    /// </summary>
    public static void ShowRewardVideo(Action<bool>? handler)
    {
        State s = S;
        s.isReward = false;
        if (s.rewardActionPending && s.rewardAction is not null) AdvertiseUpdatable.Decline(s.rewardAction);
        s.rewardAction = handler;
        s.rewardActionPending = handler is not null;
        if (RewardedVideoAd.Instance.IsLoaded()) RewardedVideoAd.Instance.Show();
        else RewardAction();
    }

    /// <summary>Hands the waiting request to the preloader, which answers it; each request is handed over once.</summary>
    public static void RewardAction()
    {
        State s = S;
        if (!s.rewardActionPending || s.rewardAction is null) return;
        s.rewardActionPending = false;
        AdvertiseUpdatable? preloader = AdvertiseUpdatable.Instance;
        // Before the network reported back there is no preloader: the request fails as a missing video does.
        if (preloader) preloader!.WaitCalBack(s.rewardAction);
        else AdvertiseUpdatable.Decline(s.rewardAction);
    }

    public static bool IsVideoReady() => RewardedVideoAd.Instance.IsLoaded();

    public static bool IsInterReady() => S.interstitial?.IsLoaded() ?? false;

    public static void ShowBanner()
    {
        SetTopOffset();
        if (S.bannerView is not null) S.bannerView.Show();
        else InitBanner(true);
    }

    public static void HideBanner()
    {
        if (S.bannerView is null) return;
        BaseOffSet();
        S.bannerView.Hide();
    }

    public static void InitBanner(bool isShow)
    {
        if (S.bannerView is not null) return;
        var banner = new BannerView(AdsState.Instance?.androidBannerId ?? "", AdSize.Banner, AdPosition.Top);
        S.bannerView = banner;
        banner.LoadAd(CreateAdRequest());
        if (!isShow) banner.Hide();
    }

    public static void InitInterstitial()
    {
        State s = S;
        if (s.interstitial is not null)
        {
            s.interstitial.OnAdLoaded -= HandleOnAdLoaded;
            s.interstitial.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
            s.interstitial.OnAdOpening -= HandleOnAdOpened;
            s.interstitial.OnAdClosed -= HandleOnAdClosed;
            s.interstitial.OnAdLeavingApplication -= HandleOnAdLeavingApplication;
            s.interstitial.Destroy();
        }
        var ad = new InterstitialAd(AdsState.Instance?.androidInterstitialId ?? "");
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        s.interstitial = ad;
    }

    public static void InitRewardVideo()
    {
        RewardedVideoAd video = RewardedVideoAd.Instance;
        // Once per run, however often the network reports its start.
        UnsubscribeRewardVideo(video);
        video.OnAdLoaded += HandleRewardBasedVideoLoaded;
        video.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.OnAdOpening += HandleRewardBasedVideoOpened;
        video.OnAdStarted += HandleRewardBasedVideoStarted;
        video.OnAdRewarded += HandleRewardBasedVideoRewarded;
        video.OnAdClosed += HandleRewardBasedVideoClosed;
        video.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    private static void UnsubscribeRewardVideo(RewardedVideoAd video)
    {
        video.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        video.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        video.OnAdOpening -= HandleRewardBasedVideoOpened;
        video.OnAdStarted -= HandleRewardBasedVideoStarted;
        video.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        video.OnAdClosed -= HandleRewardBasedVideoClosed;
        video.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
    }

    private static readonly AdRequest s_request = new();

    /// <summary>A request for a load; it holds nothing, so one serves every load.</summary>
    public static AdRequest CreateAdRequest() => s_request;

    /// <summary>Makes room for the banner above the main menu panel.</summary>
    public static void SetTopOffset()
    {
        if (MainPanelBox() is not { } box) return;
        box.offsetMax = new Vector2(box.offsetMax.X, -S.bannerHeight);
        box.offsetMin = new Vector2(box.offsetMin.X, S.bannerBottom);
    }

    /// <summary>Puts the main menu panel back to its margins without a banner.</summary>
    public static void BaseOffSet()
    {
        if (MainPanelBox() is not { } box) return;
        State s = S;
        box.offsetMax = new Vector2(box.offsetMax.X, -(s.iosXT * s.realHeightScale));
        box.offsetMin = new Vector2(box.offsetMin.X, s.iosXB * s.realHeightScale);
    }

    /// <summary>Screen dots per inch over 160; above 2 rounded to a whole number, halves to the even one.</summary>
    public static float GetScaleFactor() => GetScaleFactor(DesktopDpi);

    internal static float GetScaleFactor(float dpi)
    {
        float factor = dpi / 160f;
        return factor > 2f ? MathF.Round(factor, MidpointRounding.ToEven) : factor;
    }

    private static RectTransform? MainPanelBox() => MenuManager.Instance?.mainMenuPanel?._Rect;

    private static void HandleOnAdLoaded() => S.loadedInterstitial = false;

    private static void HandleOnAdFailedToLoad(AdError error) => S.loadedInterstitial = false;

    private static void HandleOnAdOpened() => FullAdOpened();

    private static void HandleOnAdClosed() => FullAdClosed();

    // While a full-screen ad covers the game, the game clock stands still (one pause level, undone once).
    private static void FullAdOpened()
    {
        State s = S;
        s.isFullAdOpen = true;
        if (s.pausedForAd) return;
        s.pausedForAd = true;
        PauseGame.Pause();
    }

    private static void FullAdClosed()
    {
        State s = S;
        s.isFullAdOpen = false;
        if (!s.pausedForAd) return;
        s.pausedForAd = false;
        PauseGame.Resume();
    }

    private static void HandleOnAdLeavingApplication() { }

    private static void HandleRewardBasedVideoLoaded() => S.loadedReward = false;

    private static void HandleRewardBasedVideoFailedToLoad(AdError error) => S.loadedReward = false;

    private static void HandleRewardBasedVideoOpened() => FullAdOpened();

    private static void HandleRewardBasedVideoStarted() { }

    private static void HandleRewardBasedVideoRewarded(AdReward reward) => S.isReward = true;

    private static void HandleRewardBasedVideoClosed()
    {
        RewardAction();
        FullAdClosed();
    }

    private static void HandleRewardBasedVideoLeftApplication() { }
}
