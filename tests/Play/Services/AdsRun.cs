using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Services;

/// <summary>A headless run over the shipped settings with the ads service started, and the few moves a player makes on an ad.</summary>
internal sealed class AdsRun : IDisposable
{
    public const float VideoSeconds = 2f;

    private readonly TempContent _data = new();
    private readonly FlagStore _flags = new();

    public AdsRun(bool start = true)
    {
        _ = typeof(AdsState).Assembly;
        Host = HeadlessHost.Create(RepoPaths.Content, _data.DataRoot);
        Pref.OnLoad();
        PlatformSettings.Current.RewardedVideoSeconds = VideoSeconds;
        PlatformSettings.Current.InterstitialSeconds = VideoSeconds;
        Flag.Instance = new Flag(_flags);
        if (!start) return;
        AdsHandler.Initialize();
        Advance(PlatformSettings.Current.AdInitSeconds + 0.05f);
        Assert.NotNull(AdvertiseUpdatable.Instance);
    }

    public HeadlessHost Host { get; }

    public List<(bool earned, double at)> Answers { get; } = new();

    public double Now => Time.realtimeSinceStartupAsDouble;

    /// <summary>The placeholder on screen, if any.</summary>
    public AdPlaceholder? Screen => EngineObject.FindObjectOfType<AdPlaceholder>();

    public void Advance(float seconds) => Host.Advance(seconds);

    public void Frame() => Host.Step(HeadlessHost.DefaultFrameSeconds);

    public void SetAdvertising(int value) => Flag.Instance!.SetFlag(AdsHandler.AdvertisingFlag, value);

    /// <summary>Loads the rewarded video as the preloader would and waits for it.</summary>
    public void LoadVideo()
    {
        AdsHandler.RequestRewardVideo();
        Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);
        Assert.True(RewardAds.IsReady());
    }

    public void LoadInterstitial()
    {
        AdsHandler.RequestInterstitial();
        Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);
        Assert.True(AdsHandler.IsInterReady());
    }

    /// <summary>A request whose answers are recorded with the real time they came.</summary>
    public Action<bool> Request(List<(bool earned, double at)>? into = null)
    {
        List<(bool, double)> answers = into ?? Answers;
        Action<bool> callback = earned => answers.Add((earned, Now));
        RewardAds.ViewRewardAd(callback);
        return callback;
    }

    /// <summary>Presses the close button of the ad on screen, as a player would; the real time of the press.</summary>
    public double PressClose()
    {
        AdPlaceholder screen = Screen ?? throw new InvalidOperationException("no ad on screen");
        screen.CloseButton!.Tap();
        return Now;
    }

    public void Dispose()
    {
        Flag.Instance = null;
        Host.Dispose();
        _data.Dispose();
    }

    private sealed class FlagStore : IFlag
    {
        private FlagEntity[] _flags = [];

        public ref FlagEntity[] FlagArray() => ref _flags;
    }
}
