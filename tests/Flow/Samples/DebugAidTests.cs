/*
 * Drives the developers' aids inside a booted sample application and checks what they leave
 * behind. Most panel tests open "SampleDebug", take the aid from the menu's children, press a
 * button by its path or call the aid directly, then step time and read the result. Wallet and
 * GameCoreState are reached through static instances, so the trophy tests read the balances first
 * and compare against them instead of expecting fixed totals.
 */
using System.IO;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Rendering;
using Platform;
using QorvPackage;
using QorvPackage.Sample;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.Samples;

/// <summary>The developers' aids: what each does in the sample's debug panel.</summary>
public sealed class DebugAidTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case boots its own
    /// application and Dispose ends it.
    /// </summary>
    private readonly BootedSample _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_flag_test_holds_a1_and_a2_and_no_a0_five_seconds_after_it_started()
    {
        var test = new GameObject("FlagTest").AddComponent<FlagTest>();
        // A frame past the 5 s mark: the third entry falls due on it.
        _app.Step(5f + 2 * BootedSample.Frame);

        Assert.Equal([("a1", 1), ("a2", 2)], test.flagArray.Select(f => (f.key, f.value)));
        // GetFlag answers 0 for a key that is not held, so this confirms from the lookup side that
        // "a0" is missing.
        Assert.Equal(0, test.flag!.GetFlag("a0"));
    }

    /// <summary>
    /// A range only one wide makes the random pick predictable: 5000 to 5001 has to come out as
    /// 5000, and 0 to 0 as no work.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5000, 5001, 5000)]
    public void The_lag_simulator_does_the_picked_amount_of_busy_work_each_frame(float min, float max, int work)
    {
        var go = new GameObject("Lag");
        // The object stays inactive while the component is added, so the range and the interval
        // are set before it is switched on.
        go.SetActive(false);
        var lag = go.AddComponent<LagSimuator>();
        lag._randRange = new QorvPackage.Range(min, max);
        lag._randChangeInterval = 0.5f;
        go.SetActive(true);

        _app.Step(1f);

        Assert.Equal(work, lag.lastWork);
    }

    /// <summary>
    /// Indexes 0, 1 and 2 pay 100, 1000 and 10000 trophies. The indexes on either side, -1 and 3,
    /// pay nothing and must not throw, yet the record is expected to be marked as changed for them
    /// too.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 1000)]
    [InlineData(2, 10000)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void The_trophy_panel_adds_trophies_for_free_and_marks_the_record_for_saving(int index, long added)
    {
        Menu debug = _app.OpenLive("SampleDebug");
        var panel = debug.GetComponentInChildren<UICreditRhythm>()!;
        long trophies = Wallet.Instance!.GetCredit(CostType.Point2);
        long coins = Wallet.Instance.GetCredit(CostType.Point);
        // Cleared first, so that a true value below can only come from the button.
        GameCoreState.Instance!._isUserDataChanged = false;

        panel.OnButtonBuyItem(index);

        Assert.Equal(trophies + added, Wallet.Instance.GetCredit(CostType.Point2));
        // Coins staying the same is what makes the trophies free.
        Assert.Equal(coins, Wallet.Instance.GetCredit(CostType.Point));
        Assert.True(GameCoreState.Instance._isUserDataChanged);
    }

    [Fact]
    public void The_free_trophies_reach_the_save_file_through_the_records_own_save_when_the_panel_closes()
    {
        Menu debug = _app.OpenLive("SampleDebug");
        _app.Click(debug, "Trophies/Buy1");
        long trophies = Wallet.Instance!.GetCredit(CostType.Point2);

        // Closing the panel is what triggers the save. The half second gives it time to happen
        // before the changed mark and the file are read.
        _app.Click(debug, "Close");
        _app.Step(0.5f);

        Assert.False(GameCoreState.Instance!._isUserDataChanged);
        // Read back from the file and not from memory, so the balance must really have been
        // written.
        var stored = FileManager.ReadFileBodyFromInternalPath<UserData>(GameCoreState.SaveName, false);
        Assert.Equal(trophies, stored!._point2.Value);
    }

    [Fact]
    public void The_ads_panel_lays_out_one_column_and_says_what_each_button_did()
    {
        Menu debug = _app.OpenLive("SampleDebug");
        var panel = debug.GetComponentInChildren<GUITestButton>()!;

        Assert.Equal(8, panel.rows.Length);
        // Two thirds of a tenth of the 1280 height is about 85.33. With the gap of 10 the rows lie
        // 95.33 apart: row 0 sits at -128, row 1 at about -223.33 and row 7 at about -795.33.
        float row = 1280f * 0.1f * 2f / 3f;
        for (int i = 0; i < panel.rows.Length; i++)
        {
            Assert.Equal(20f, panel.rows[i].anchoredPosition.X, 0.01f);
            Assert.Equal(-(128f + i * (row + 10f)), panel.rows[i].anchoredPosition.Y, 0.01f);
            Assert.Equal(216f, panel.rows[i].sizeDelta.X, 0.01f);
            Assert.Equal(row, panel.rows[i].sizeDelta.Y, 0.01f);
        }
        // Captions are compared for rows 0 to 6, while the position check above covers all eight
        // rows.
        Assert.Equal(GUITestButton.Captions, Enumerable.Range(0, 7).Select(i => BootedSample.TextAt(debug, $"Ads/Row{i}/Label")));

        _app.Click(debug, "Ads/Row1");
        Assert.Equal("Inter Ready? : False", panel.statusText!.text);
        _app.Click(debug, "Ads/Row3");
        Assert.Equal("RequestInterstitial", panel.status);
        panel.TestM("hello");
        Assert.Equal("Test :hello", panel.statusText.text);
        panel.OnNationalCode("KR");
        Assert.Equal("OnNationalCode :KR", panel.statusText.text);
    }

    [Theory]
    [InlineData("p2", "Bea")]
    [InlineData("p9", null)]
    public void The_ads_panel_finds_a_profile_by_its_id(string id, string? found)
    {
        var picture = new Texture2D(1, 1);
        UserProfile[] profiles = [new("p1", "Ann", picture), new("p2", "Bea", picture)];

        Assert.Equal(found, GUITestButton.FindUser(profiles, id)?.UserName);
        // A missing profile array gives null, the same answer as an unknown id.
        Assert.Null(GUITestButton.FindUser(null, id));
    }

    [Fact]
    public void The_ads_panel_loads_the_board_holders_profiles_without_showing_them()
    {
        Menu debug = _app.OpenLive("SampleDebug");
        var panel = debug.GetComponentInChildren<GUITestButton>()!;
        var board = new LeaderboardResult(new LeaderboardQuery("board", LeaderboardTimeScope.AllTime),
            [new LeaderboardScore("p1", 10, 1, DateTimeOffset.UnixEpoch)], null, 1, null);

        panel.LoadUsersAndDisplay(board);
        _app.Step(0.2f);

        // An empty status shows that the loaded profiles were not reported on the panel; the log
        // check then rules out an error during the load.
        Assert.Equal("", panel.status);
        Assert.Empty(_app.Log.Errors);
    }

    [Fact]
    public void The_reward_video_button_reports_the_reward_when_the_video_answers()
    {
        Menu debug = _app.OpenLive("SampleDebug");
        var panel = debug.GetComponentInChildren<GUITestButton>()!;

        _app.Click(debug, "Ads/Row6");
        Assert.Equal("ShowRewardVideo", panel.status);
        // The answer arrives some time after the press, so the status first names the request and
        // later changes to the result. Either result passes, since only the form of the report is
        // fixed here.
        _app.StepUntil(() => panel.status.StartsWith("reward : ", StringComparison.Ordinal), 600);
        Assert.Matches("^reward : (True|False)$", panel.status);
    }

    [Fact]
    public void The_recovery_aid_survives_a_scene_change_and_switches_the_logger_back_on_when_it_goes()
    {
        var recovery = EngineObject.FindObjectOfType<DebugRecovery>()!;
        SceneManager.LoadScene("SampleSub");
        _app.Host.StepFrames(2, BootedSample.Frame);
        // The engine object itself is the condition: it converts to false once it has been
        // destroyed, even though the variable still holds a reference.
        Assert.True(recovery, "the recovery aid went with its scene");

        // Switched off first, so that finding it on again can only be the work of the destroyed
        // aid. The global prefix is needed because inside the Tests namespace a plain Engine would
        // mean Tests.Engine.
        global::Engine.Debug.logEnabled = false;
        // The immediate form destroys the aid before the next line runs, so no frame has to be
        // stepped.
        EngineObject.DestroyImmediate(recovery.gameObject);
        Assert.True(global::Engine.Debug.logEnabled);
    }

    [Fact]
    public void The_debug_button_probe_finds_the_debug_buttons_of_its_object()
    {
        Menu debug = _app.OpenLive("SampleDebug");
        var probe = debug.transform.Find("Probe")!;

        Assert.Equal(1, probe.GetComponent<bTest>()!.debugButtons);
        Assert.Equal("probe", probe.GetComponent<OnButtonDebug>()!.code);
    }
}
