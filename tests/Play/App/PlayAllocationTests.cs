/*
 * Plays a shipped speed stage headless and checks the frames in which a press lands: that they
 * allocate no managed memory, and that the holders they put on the wall were copied before play.
 * Both tests boot a host, step frames until the flow reaches "game", then queue a climb made from
 * the stage's own stored holders. The replay can be queued only then, because its presses are
 * timed from the current Time.time and the stage must be loaded. Shutdown stands in a finally
 * block, so the host is closed even when an assertion fails.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

public class PlayAllocationTests
{
    /// <summary>
    /// Seconds between two presses, and also the wait before the first one.
    /// </summary>
    private const float Pace = 0.4f;

    [Fact]
    public void A_press_frame_of_a_played_stage_allocates_nothing()
    {
        using var data = new TempContent();
        var host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        try
        {
            Assert.Null(PlayLaunch.Request("speed:1:1"));
            PlayLaunch.unattended = true;
            host.Boot(AppMain.StartScene);

            // The first game warms up what a run makes once: code, pools, texts of the scores shown.
            PlayUntilPlayBegins(host);
            List<HolderProperty> holders = StartReplay();
            // The frame count is only a cap: 3600 frames are a minute of play, and 39 grabs at 0.4
            // s take about 16 s. A stalled run falls through to the assertion instead of looping
            // for ever.
            for (int i = 0; i < 60 * 60 && FsmEntity.currentFsm!.ActiveStateName != "choice"; i++) host.StepFrames(1);
            Assert.Equal("choice", FsmEntity.currentFsm!.ActiveStateName);
            FsmEntity.currentFsm.SendEvent(UIGameKeys.ReloadEvent);

            // The same stage again. The builder's new holder each press is a new object: the wall is made ahead.
            PlayUntilPlayBegins(host);
            SpeedStageBuilder builder = EngineObject.FindObjectOfType<SpeedStageBuilder>()!;
            // Done before the replay is queued, so that building the wall falls outside the
            // measured frames.
            builder.GenerateToHeight(holders.Count);
            StartReplay();

            var pressFrames = new List<long>();
            while (pressFrames.Count < 7)
            {
                // A frame is known as a press frame by the change in this count; what other frames
                // allocate is measured but dropped.
                int pending = PlayInput.pendingReplayPresses;
                // The counter covers this thread only. It is read right around the step, so the
                // test's own list and assertions are not counted.
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.StepFrames(1);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (PlayInput.pendingReplayPresses != pending)
                    pressFrames.Add(allocated);
                // Bounds the loop, which would otherwise never end once no press is left to change
                // the pending count.
                Assert.True(Time.time < 60f, "the replay stopped pressing");
            }
            // Each press was a grab (the fifth onto the first switch holder, which checks its tip): the
            // judge, the rules, the climber, the display, the sound and their events ran.
            Assert.Equal(7, PlayerState.Main!._judgePerfect.Value);
            Assert.All(pressFrames, bytes => Assert.Equal(0, bytes));
        }
        finally { host.Shutdown(); }
    }

    [Fact]
    public void A_speed_walls_holders_are_copied_before_play_and_handed_out_by_the_presses()
    {
        using var data = new TempContent();
        var host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        try
        {
            Assert.Null(PlayLaunch.Request("speed:1:1"));
            PlayLaunch.unattended = true;
            // Seeded before Boot, so every run draws the same random numbers and the end line
            // below can be compared exactly.
            RandomSource.InitState(AppMain.HeadlessSeed);
            host.Boot(AppMain.StartScene);
            PlayUntilPlayBegins(host);
            SpeedStageBuilder builder = EngineObject.FindObjectOfType<SpeedStageBuilder>()!;
            Transform ahead = HoldersAhead(builder);
            Assert.False(ahead.gameObject.activeSelf);
            var copies = new List<Holder>();
            // Kept in a list of their own, because the presses move the holders out from under
            // this parent.
            for (int i = 0; i < ahead.childCount; i++) copies.Add(ahead.GetChild(i).GetComponent<Holder>()!);
            // Only the part of the wall not yet generated is copied ahead.
            Assert.Equal(builder._goalHeight - builder._currentGenCount, copies.Count);
            Assert.All(copies, c => Assert.False(c.gameObject.activeInHierarchy));

            StartReplay();
            for (int i = 0; i < 60 * 60 && FsmEntity.currentFsm!.ActiveStateName != "choice"; i++) host.StepFrames(1);

            // Every press took one, woken on the wall; the game is the one a new copy each press plays.
            Assert.Equal(0, ahead.childCount);
            // These are the very objects collected before play, so this shows they were moved to
            // the wall and not copied again.
            Assert.All(copies, c => Assert.True(c.transform.parent == builder._aHolder && c.gameObject.activeInHierarchy));
            // 39 perfect grabs at 200 each make 7800.
            Assert.StartsWith("game end: mode=speed area=speed01 stage=1 result=CLEAR score=7800 ", GameEndLine.Describe());
            Assert.EndsWith(" perfect=39 good=0 miss=0", GameEndLine.Describe());
        }
        finally { host.Shutdown(); }
    }

    private static Transform HoldersAhead(SpeedStageBuilder builder)
    {
        for (int i = 0; i < builder.transform.childCount; i++)
        {
            Transform child = builder.transform.GetChild(i);
            // The name alone does not decide: the first child must be a Holder. An emptied parent
            // is passed over, so this has to be called before the presses use the copies up.
            if (child.name == "copies ahead" && child.childCount > 0 && child.GetChild(0).GetComponent<Holder>() != null) return child;
        }
        throw new Xunit.Sdk.XunitException("no holders copied ahead");
    }

    private static void PlayUntilPlayBegins(HeadlessHost host)
    {
        // Waits at most 1800 frames, half a minute of play. The flow may not exist yet in the
        // first frames, hence the null check.
        for (int i = 0; i < 60 * 30 && FsmEntity.currentFsm?.ActiveStateName != "game"; i++) host.StepFrames(1);
        Assert.Equal("game", FsmEntity.currentFsm?.ActiveStateName);
    }

    private static List<HolderProperty> StartReplay()
    {
        // Reads the holders of the stage now loaded, so the presses fit the wall in play; calling
        // this before the stage is set up has nothing to read.
        List<HolderProperty> holders = FormattedHolderList.Read(StringCompressor.DecompressString(GameState.Instance!._speedStage._preDesignedHolder));
        PlayInput.Play(ReplayScript.Climb(holders, Time.time + Pace, Pace));
        return holders;
    }
}
