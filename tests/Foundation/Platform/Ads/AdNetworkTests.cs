/*
 * Checks the life of interstitial and rewarded video ads, from load through show to close or
 * destruction. PlatformSettings.Current supplies the delays and failure switches, and the tests
 * advance a headless host past them instead of waiting. Event handlers write to a list or counter,
 * so both the order and the absence of notices can be checked. Shown ads put an AdPlaceholder in
 * the scene, which should be gone once the ad is closed or destroyed.
 */
using System.Numerics;
using Engine;
using Platform;
using Tests.Engine.UI;
using Tests.Support;

namespace Tests.Platform.Ads;

public class AdNetworkTests
{
    /// <summary>
    /// A null error marks the row that should load; the others name text that the failure message
    /// must contain.
    /// </summary>
    [Theory]
    [InlineData(false, false, "unit", null)]
    [InlineData(true, false, "unit", "network unreachable")]
    [InlineData(false, true, "unit", "ad loads are set to fail")]
    [InlineData(false, false, "", "no ad unit id")]
    public void A_load_answers_after_its_delay_loaded_only_online_with_a_unit_and_loads_not_set_to_fail(bool offline, bool fail, string unit, string? error)
    {
        using HeadlessHost host = UIFixture.Host();
        PlatformSettings.Current.Offline = offline;
        PlatformSettings.Current.FailAdLoads = fail;
        var ad = new InterstitialAd(unit);
        var heard = new List<string>();
        ad.OnAdLoaded += () => heard.Add("loaded");
        ad.OnAdFailedToLoad += e => heard.Add("failed: " + e.Message);

        ad.LoadAd(new AdRequest());
        // A second request while the first is pending must not bring a second answer, hence the
        // single entry expected below.
        ad.LoadAd(new AdRequest());
        // Stops 0.05 seconds short of the delay, where nothing may be heard; the next step lands
        // 0.05 seconds past it.
        host.Advance(PlatformSettings.Current.AdLoadSeconds - 0.05f);
        Assert.Empty(heard);
        host.Advance(0.1f);

        string only = Assert.Single(heard);
        if (error is null) Assert.Equal("loaded", only);
        else Assert.Contains(error, only);
        Assert.Equal(error is null, ad.IsLoaded());
    }

    [Theory]
    [InlineData(true, new[] { "opening", "started", "rewarded", "closed" })]
    [InlineData(false, new[] { "opening", "started", "closed" })]
    public void The_shared_video_pays_only_when_it_ran_to_its_end_and_always_tells_its_close(bool toTheEnd, string[] notices)
    {
        using HeadlessHost host = UIFixture.Host();
        PlatformSettings.Current.RewardedVideoSeconds = 3f;
        RewardedVideoAd video = RewardedVideoAd.Instance;
        var heard = new List<string>();
        video.OnAdOpening += () => heard.Add("opening");
        video.OnAdStarted += () => heard.Add("started");
        video.OnAdRewarded += _ => heard.Add("rewarded");
        video.OnAdClosed += () => heard.Add("closed");
        video.LoadAd(new AdRequest(), "unit");
        host.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);

        video.Show();
        // Showing uses up the loaded ad at once, before the video has ended.
        Assert.False(video.IsLoaded());
        // The video lasts 3 seconds, so closing at 3.1 pays and closing at 2.9 does not. In both
        // cases the close is told last.
        host.Advance(toTheEnd ? 3.1f : 2.9f);
        video.Screen!.CloseButton!.Tap();
        host.StepFrames(1);

        Assert.Equal(notices, heard);
        Assert.Null(EngineObject.FindObjectOfType<AdPlaceholder>());
    }

    [Fact]
    public void The_placeholder_takes_every_press_until_its_close_button_is_pressed()
    {
        using HeadlessHost host = UIFixture.Host();
        Canvas game = UIFixture.Canvas("Game");
        var gameButton = UIFixture.With<Button>(UIFixture.Box("Play", game.transform, 0, 0, 400, 200));
        UIFixture.With<Image>((RectTransform)gameButton.transform);
        int played = 0;
        gameButton.onClick.AddListener(() => played++);
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();
        var ad = new InterstitialAd("unit");
        int closed = 0;
        ad.OnAdClosed += () => closed++;
        ad.LoadAd(new AdRequest());
        host.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);

        ad.Show();
        host.StepFrames(1);
        // Presses the middle of the screen, where the game button lies beneath the placeholder.
        // Neither the game nor the ad may react.
        Tap(host, input, new Vector2(360, 640));
        Assert.Equal((0, 0), (played, closed));

        // The close button sits in the top right corner, 24 units in (screen rows count from the bottom).
        Tap(host, input, new Vector2(648, 1280 - 72));
        host.StepFrames(1);
        Assert.Equal(1, closed);
        // Repeats the earlier press at the same point. That it now counts shows the placeholder
        // had blocked it, not that the button was missed.
        Tap(host, input, new Vector2(360, 640));
        Assert.Equal(1, played);
    }

    [Fact]
    public void A_destroyed_ad_hears_nothing_more_and_leaves_the_screen_without_a_close()
    {
        using HeadlessHost host = UIFixture.Host();
        var loading = new InterstitialAd("unit");
        var heard = new List<string>();
        loading.OnAdLoaded += () => heard.Add("loaded");
        loading.LoadAd(new AdRequest());
        // Destroyed while its load is still pending, so the loaded notice must never arrive.
        loading.Destroy();

        var shown = new InterstitialAd("unit");
        shown.OnAdClosed += () => heard.Add("closed");
        shown.LoadAd(new AdRequest());
        // Long enough for the second ad to load and for the destroyed one to have answered, had it
        // still been listening.
        host.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);
        shown.Show();
        host.StepFrames(1);
        // Destroying an ad on screen takes its placeholder away but does not count as a close.
        shown.Destroy();
        host.Advance(1f);

        Assert.Empty(heard);
        Assert.Null(EngineObject.FindObjectOfType<AdPlaceholder>());
    }

    /// <summary>
    /// Press and release get a frame each, so that the input system sees two separate states and
    /// can make a click of them.
    /// </summary>
    private static void Tap(HeadlessHost host, VirtualInputBackend input, Vector2 at)
    {
        input.Pointer(at, true);
        host.StepFrames(1);
        input.Pointer(at, false);
        host.StepFrames(1);
    }
}
