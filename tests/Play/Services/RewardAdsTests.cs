/*
 * Drives the rewarded video and interstitial code through AdsRun, with no real ad network. A test
 * first loads or withholds an ad, then makes a request and moves time with Frame or Advance.
 * Answers are collected as pairs of earned flag and time, in run.Answers or in a list the test
 * passes when it must tell two requests apart. AdsHandler, RewardAds and PlatformSettings hold
 * static state, so each AdsRun is disposed before the next one starts.
 */
using Engine;
using Platform;
using QorvPackage.Talvor;

namespace Tests.Game.Services;

public class RewardAdsTests
{
    /// <summary>
    /// Taken from the code under test, so the timing checks move along if the wait is changed.
    /// </summary>
    private const float Answer = AdvertiseUpdatable.AnswerSeconds;
    /// <summary>
    /// The tolerance unit: answers fall on frame boundaries, so exact times can't be asserted.
    /// </summary>
    private const float Frame = HeadlessHost.DefaultFrameSeconds;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_answers_once_half_a_second_of_real_time_after_it_closed_true_only_when_it_ran_to_its_end(bool watchToEnd)
    {
        using var run = new AdsRun();
        run.LoadVideo();
        // The game pauses under the ad: the answer still comes on the real clock.
        Time.timeScale = 0f;

        run.Request();
        run.Frame();
        Assert.NotNull(run.Screen);
        Assert.True(AdsHandler.isFullAdOpen);
        // A tenth of a second past the end counts as watched; half the length leaves HasEnded
        // false, which is what makes the answer false.
        run.Advance(watchToEnd ? AdsRun.VideoSeconds + 0.1f : AdsRun.VideoSeconds / 2);
        Assert.Equal(watchToEnd, run.Screen!.HasEnded);
        double closed = run.PressClose();

        // Three frames short of the wait there must be no answer yet; the next five frames end two
        // frames past it, so the answer has to fall inside that window.
        run.Advance(Answer - 3 * Frame);
        Assert.Empty(run.Answers);
        run.Advance(5 * Frame);
        (bool earned, double at) = Assert.Single(run.Answers);
        Assert.Equal(watchToEnd, earned);
        Assert.InRange(at - closed, Answer, Answer + 3 * Frame);
        Assert.Null(run.Screen);
        Assert.False(AdsHandler.isFullAdOpen);

        // Keeps running well past the wait to catch a second answer to the same request.
        run.Advance(3f);
        Assert.Single(run.Answers);
    }

    /// <summary>
    /// The requests are 0.2 seconds apart, so the second arrives while the first is still waiting.
    /// Separate lists show that neither answer is lost or delivered to the other caller.
    /// </summary>
    [Fact]
    public void Two_requests_in_a_row_without_a_video_answer_once_each_and_false()
    {
        using var run = new AdsRun();
        var first = new List<(bool, double)>();
        var second = new List<(bool, double)>();
        run.Request(first);
        run.Advance(0.2f);
        run.Request(second);

        run.Advance(2f);
        Assert.False(Assert.Single(first).Item1);
        Assert.False(Assert.Single(second).Item1);
    }

    [Fact]
    public void A_request_superseded_while_waiting_answers_false_and_the_next_one_keeps_its_own_reward()
    {
        using var run = new AdsRun();
        var first = new List<(bool, double)>();
        var second = new List<(bool, double)>();
        // Must be set before the load is requested: at 0.2 seconds the video is ready within the
        // 0.25 seconds advanced below, while the first request is still unanswered.
        PlatformSettings.Current.AdLoadSeconds = 0.2f;
        run.Request(first);
        // A video arrives during the first request's wait; the second request watches it to the end.
        AdsHandler.RequestRewardVideo();
        run.Advance(0.25f);
        Assert.Empty(first);
        run.Request(second);
        run.Frame();
        run.Advance(AdsRun.VideoSeconds + 0.1f);
        run.PressClose();

        run.Advance(1f);
        // The video was earned during the second request, so a true here would mean the reward
        // leaked to the superseded one.
        Assert.False(Assert.Single(first).Item1);
        Assert.True(Assert.Single(second).Item1);
    }

    [Fact]
    public void A_request_made_while_a_video_is_on_screen_takes_over_and_the_earlier_one_answers_false()
    {
        using var run = new AdsRun();
        run.LoadVideo();
        var first = new List<(bool, double)>();
        var second = new List<(bool, double)>();
        run.Request(first);
        run.Frame();
        // Only one video was loaded and the first request is already showing it, so this request
        // finds none for itself.
        run.Request(second);
        run.Advance(AdsRun.VideoSeconds + 0.1f);
        run.PressClose();

        run.Advance(1.5f);
        Assert.False(Assert.Single(first).Item1);
        // The shared earned mark was cleared by the second request, which had no video of its own.
        Assert.False(Assert.Single(second).Item1);
    }

    [Fact]
    public void A_request_before_the_network_reported_its_start_answers_false_after_the_wait()
    {
        using var run = new AdsRun(start: false);
        run.Request();
        run.Advance(Answer - 3 * Frame);
        Assert.Empty(run.Answers);
        run.Advance(5 * Frame);
        Assert.False(Assert.Single(run.Answers).earned);
        // The answer came although no AdvertiseUpdatable instance exists, so the wait must not
        // depend on one.
        Assert.Null(AdvertiseUpdatable.Instance);
    }

    [Fact]
    public void A_failing_load_clears_its_pending_mark_and_the_request_answers_false()
    {
        using var run = new AdsRun();
        PlatformSettings.Current.FailAdLoads = true;
        AdsHandler.RequestRewardVideo();
        // Despite its name, loadedReward is true while a load is pending, not once a video is
        // ready; IsReady tells the latter. If a failure left it set, it would keep reporting a
        // load that is no longer running.
        Assert.True(AdsHandler.loadedReward);
        run.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);
        Assert.False(AdsHandler.loadedReward);
        Assert.False(RewardAds.IsReady());

        run.Request();
        run.Advance(1f);
        Assert.False(Assert.Single(run.Answers).earned);
        Assert.Null(run.Screen);
    }

    /// <summary>
    /// The first value is the advertising setting: 0 leaves interstitials on, 1 turns them off.
    /// With 0, choices one and three only count, while two and four show the ad.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, true, false, true })]
    [InlineData(1, new[] { false, false, false, false })]
    public void An_interstitial_shows_at_every_second_choice_and_never_while_advertising_is_off(int advertising, bool[] shownAtChoice)
    {
        using var run = new AdsRun();
        run.SetAdvertising(advertising);
        for (int choice = 0; choice < shownAtChoice.Length; choice++)
        {
            AdsHandler.RequestInterstitial();
            run.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);
            // With advertising off the request never yields a ready interstitial, however long the
            // load is given.
            Assert.Equal(advertising == 0, AdsHandler.IsInterReady());

            RewardAds.ShowInterstitial();
            run.Frame();
            Assert.Equal(shownAtChoice[choice], run.Screen is not null);
            // Nothing is on screen to close at a choice that only counts; a loaded interstitial
            // stays ready for the next one.
            if (run.Screen is null) continue;
            Assert.True(AdsHandler.isFullAdOpen);
            run.PressClose();
            run.Frame();
            Assert.False(AdsHandler.isFullAdOpen);
        }
    }

    [Fact]
    public void A_rewarded_video_between_two_choices_starts_the_count_again()
    {
        using var run = new AdsRun();
        run.LoadInterstitial();
        RewardAds.ShowInterstitial();
        // No video was loaded, so it is the request itself that resets the count. The next choice
        // is then number one again and shows nothing, and the one after it shows the ad.
        run.Request();
        run.Advance(1f);
        RewardAds.ShowInterstitial();
        run.Frame();
        Assert.Null(run.Screen);
        RewardAds.ShowInterstitial();
        run.Frame();
        Assert.NotNull(run.Screen);
    }

    [Fact]
    public void With_advertising_off_the_interstitial_callback_is_not_called_and_rewarded_videos_still_play()
    {
        using var run = new AdsRun();
        // Loaded before advertising is switched off, because afterwards no interstitial becomes
        // ready and the refusal to show one would prove nothing.
        run.LoadInterstitial();
        run.SetAdvertising(1);
        var heard = new List<bool>();
        // Calls AdsHandler directly to leave out the every-second-choice count in RewardAds, which
        // would also hold back a first call.
        AdsHandler.ShowInterstitial(heard.Add);
        run.Frame();
        Assert.Empty(heard);
        Assert.Null(run.Screen);

        run.LoadVideo();
        run.Request();
        run.Advance(AdsRun.VideoSeconds + 0.1f);
        run.PressClose();
        run.Advance(1f);
        Assert.True(Assert.Single(run.Answers).earned);
    }

    [Fact]
    public void The_preloader_loads_a_video_first_then_an_interstitial_each_after_more_than_five_seconds_of_game_time()
    {
        using var run = new AdsRun();
        // Starts from a known value, so the two steps below land 0.1 seconds before and 0.1
        // seconds after the threshold.
        AdvertiseUpdatable.Instance!.timer = 0f;
        run.Advance(AdvertiseUpdatable.PreloadSeconds - 0.1f);
        Assert.False(AdsHandler.loadedReward);
        run.Advance(0.2f);
        Assert.True(AdsHandler.loadedReward);
        run.Advance(PlatformSettings.Current.AdLoadSeconds);
        Assert.True(RewardAds.IsReady());
        Assert.False(AdsHandler.loadedInterstitial);

        // With a video now ready, the next attempt goes to the interstitial instead.
        AdvertiseUpdatable.Instance.timer = 0f;
        run.Advance(AdvertiseUpdatable.PreloadSeconds - 0.1f);
        Assert.False(AdsHandler.loadedInterstitial);
        run.Advance(0.2f);
        Assert.True(AdsHandler.loadedInterstitial);
        run.Advance(PlatformSettings.Current.AdLoadSeconds);
        Assert.True(AdsHandler.IsInterReady());
        Assert.False(AdsHandler.loadedInterstitial);
    }

    [Fact]
    public void Offline_the_preload_timer_stands_still_and_the_first_attempt_comes_five_seconds_after_the_network_returns()
    {
        using var run = new AdsRun();
        PlatformSettings.Current.Offline = true;
        float timer = AdvertiseUpdatable.Instance!.timer;
        run.Advance(12f);
        // Exact equality is intended: offline, nothing at all may be added to the timer.
        Assert.Equal(timer, AdvertiseUpdatable.Instance.timer);
        Assert.False(AdsHandler.loadedReward);

        PlatformSettings.Current.Offline = false;
        // The timer resumes where it stopped, so only the remainder has to pass: with 1 second
        // already counted, a 5 second threshold is reached 4 seconds after the return.
        run.Advance(AdvertiseUpdatable.PreloadSeconds - timer - 0.1f);
        Assert.False(AdsHandler.loadedReward);
        run.Advance(0.2f);
        Assert.True(AdsHandler.loadedReward);
    }

    [Fact]
    public void A_paused_game_attempts_no_preload()
    {
        using var run = new AdsRun();
        // The preload timer runs on scaled time, unlike the reward answer, which still arrives at
        // time scale zero.
        Time.timeScale = 0f;
        float timer = AdvertiseUpdatable.Instance!.timer;
        run.Advance(12f);
        Assert.Equal(timer, AdvertiseUpdatable.Instance.timer);
        Assert.False(AdsHandler.loadedReward);
    }

    [Fact]
    public void A_new_run_starts_with_no_ads_state()
    {
        // The inner block disposes the first run before the second is created; what is checked
        // afterwards is static state that would otherwise carry over.
        using (var run = new AdsRun())
        {
            run.LoadVideo();
            RewardAds.ShowInterstitial();
            Assert.Equal(1, RewardAds.interCount);
        }
        using var next = new AdsRun(start: false);
        Assert.Equal(0, RewardAds.interCount);
        Assert.False(RewardAds.IsReady());
        Assert.Null(AdvertiseUpdatable.Instance);
        Assert.Null(AdsHandler.rewardAction);
    }

    /// <summary>
    /// Worked values: 96/160 = 0.6 stays unrounded, 400/160 = 2.5 goes to the even 2, 440/160 =
    /// 2.75 to 3, and 560/160 = 3.5 to the even 4.
    /// </summary>
    [Theory]
    [InlineData(96f, 0.6f)]
    [InlineData(320f, 2f)]
    [InlineData(400f, 2f)]
    [InlineData(440f, 3f)]
    [InlineData(560f, 4f)]
    public void The_scale_factor_is_dots_per_inch_over_160_rounded_above_two_halves_to_even(float dpi, float expected)
        => Assert.Equal(expected, AdsHandler.GetScaleFactor(dpi), 3);
}
