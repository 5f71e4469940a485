/*
 * Tests the effects that accompany a climb: the fever sparks and music, the medal lines, the
 * material flash, the rain and the background scene loader. Apart from the music test, which hosts
 * itself through AudioServiceFixture, each test first calls Rig, which keeps the rig in _rig for
 * Dispose. It then puts the component under test on an object by hand, moves time with the host's
 * StepFrames or Advance, and reads back positions, materials or counters. Components that read
 * their fields on waking are added to an inactive object, filled, and only then activated.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Framework.Audio;
using Tests.Support;

namespace Tests.Game.Wall;

public sealed class SceneEffectTests : IDisposable
{
    private BackgroundRig? _rig;

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Call it once per test: a second call would replace _rig, and Dispose would then reach only
    /// the later rig.
    /// </summary>
    private BackgroundRig Rig(GameType mode = GameType.Speed, int goalRows = 40) => _rig = new BackgroundRig(mode, goalRows);

    private static FeverEffectControl FeverEffect(Vector3 at)
    {
        var go = new GameObject("Fever effect");
        // While the object is inactive the new component does not wake, so _aFever is already
        // filled when SetActive(true) starts it.
        go.SetActive(false);
        var fever = go.AddComponent<FeverEffectControl>();
        fever._aFever = BackgroundRig.Child(go, "Sparks").gameObject;
        fever._aFever.transform.position = at;
        go.SetActive(true);
        return fever;
    }

    private static Transform PlayerClimber(Vector3 at)
    {
        var go = new GameObject("Climber");
        go.transform.position = at;
        var comp = go.AddComponent<CharComp>();
        comp._isPlayerChar = true;
        // The character's base object is its own object, so moving the returned transform moves
        // the climber that the effect follows.
        comp._baseCharObj = go;
        return go.transform;
    }

    [Fact]
    public void The_fever_effect_shows_only_during_a_fever_and_rises_after_the_climber_while_it_shows()
    {
        BackgroundRig rig = Rig();
        Transform climber = PlayerClimber(new Vector3(0.8f, 2f, -0.3f));
        FeverEffectControl fever = FeverEffect(new Vector3(0f, 0f, -0.6f));
        // The helper fills only _aFever. The component sets _tFever itself on activation, which is
        // why it can be read here before any frame has run.
        Transform sparks = fever._tFever!;
        Assert.Same(fever, FeverEffectControl.Instance);
        Assert.False(sparks.gameObject.activeSelf);
        rig.Host.StepFrames(1);   // finds the climber where it stands

        climber.position = new Vector3(0.8f, 6f, -0.3f);
        rig.Host.StepFrames(10);
        Assert.Equal(0f, sparks.position.Y);   // no fever: the effect stays where it is

        // The next assertion comes with no frame in between, so the effect has to react to the
        // change of value itself and not wait for an update.
        rig.State._isFeverTime.Value = true;
        Assert.True(sparks.gameObject.activeSelf);
        // One frame gives 2 + 4 × 10/60, about 2.667. The rise starts from height 2, where the
        // climber was found, and not from the sparks' own height of 0.
        rig.Host.StepFrames(1);
        // Eased: a sixth of the way up from where the climber was found, in one frame at 60 a second.
        Assert.Equal(2f + (6f - 2f) * 10f / 60f, sparks.position.Y, 3);
        rig.Host.Advance(2f);
        // Only the height follows: X stays 0 and Z stays -0.6 although the climber stands at 0.8
        // and -0.3.
        Assert.Equal(new Vector3(0f, 6f, -0.6f), Round(sparks.position));

        rig.State._isFeverTime.Value = false;
        Assert.False(sparks.gameObject.activeSelf);
        // Disabling must also clear _isFever, and the flag is raised again afterwards to show that
        // the subscription is gone.
        fever.gameObject.SetActive(false);
        Assert.False(fever._isFever);
        rig.State._isFeverTime.Value = true;
        Assert.False(sparks.gameObject.activeSelf);   // a disabled effect no longer listens
    }

    /// <summary>
    /// Easing leaves small remainders, so positions are rounded to three decimals before an exact
    /// vector comparison.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Theory]
    [InlineData(GameType.Infinity, "songB")]   // the endless music comes back
    [InlineData(GameType.Speed, "songA")]      // the fever music goes on until the rules change it
    public void After_a_fever_the_endless_mode_returns_to_its_music_and_other_modes_keep_the_fever_music(GameType mode, string musicAfter)
    {
        // The two entries use different clips, so the clip name tells which music plays: songA for
        // bgm_fever, songB for bgm_infinite.
        using var f = new AudioServiceFixture(moreContent: c => c.Write("Audio/PlayMusic.json", """
            { "$type": "AudioProvider", "audioList": [
                { "name": "bgm_fever", "clip": { "asset": "Audio/Clips/songA" } },
                { "name": "bgm_infinite", "clip": { "asset": "Audio/Clips/songB" } } ] }
            """));
        Audio.Init();
        UpdatableManager.OnLoad();
        GameState state = DataAsset.CreateInstance<GameState>();
        state.Init();
        state._gameType = mode;
        FeverEffect(Vector3.Zero);

        state._isFeverTime.Value = true;
        // The second gives the change of music time to finish, since Music fails while two looping
        // sources play at once.
        f.host.Advance(1f);
        Assert.Equal("songA", Music());
        state._isFeverTime.Value = false;
        f.host.Advance(1f);
        Assert.Equal(musicAfter, Music());
    }

    /// <summary>
    /// Looping sources count as music, which leaves one-shot sounds out. Assert.Single makes
    /// silence or two overlapping tracks fail the test.
    /// </summary>
    private static string Music()
    {
        AudioSource[] playing = EngineObject.FindObjectsOfType<AudioSource>().Where(s => s.isPlaying && s.loop).ToArray();
        return Assert.Single(playing).clip!.name;
    }

    /// <summary>
    /// The goal times go into the state, and the three lines into the component, before the builder
    /// object is activated again. Position in goalTimes matches position in _aMedalLine, so the
    /// first time belongs to gold.
    /// </summary>
    private static MedalLineControl MedalLines(BackgroundRig rig, float[] goalTimes)
    {
        rig.State._speedStage._goalTime = goalTimes;
        GameObject builder = rig.Builder.gameObject;
        builder.SetActive(false);
        var lines = builder.AddComponent<MedalLineControl>();
        lines._aMedalLine = [BackgroundRig.Child(builder, "Gold"), BackgroundRig.Child(builder, "Silver"), BackgroundRig.Child(builder, "Bronze")];
        // Height 3 is neither the foot nor the goal, so a later reading of 0 proves that the
        // component moved the lines down itself.
        foreach (Transform? line in lines._aMedalLine) line!.localPosition = new Vector3(0, 3, 0);
        builder.SetActive(true);
        return lines;
    }

    private static float[] Heights(MedalLineControl lines) => lines._aMedalLine.Select(l => MathF.Round(l!.localPosition.Y, 2)).ToArray();

    [Fact]
    public void Medal_lines_wait_hidden_at_the_foot_and_rise_to_the_goal_each_in_its_medal_time()
    {
        BackgroundRig rig = Rig(goalRows: 40);   // 40 rows of 0.5: the goal is 20 up
        MedalLineControl lines = MedalLines(rig, [30f, 40f, 50f]);
        Assert.Same(lines, MedalLineControl.Instance);
        Assert.Equal([0f, 0f, 0f], Heights(lines));
        Assert.All(lines._aMedalLine, l => Assert.False(l!.gameObject.activeSelf));

        // GameStart is not called here, so the start time that the climb is measured from has to
        // be set by hand before StartLine.
        rig.State._startTime = Time.time;
        lines.StartLine();
        rig.Host.Advance(15f);

        Assert.All(lines._aMedalLine, l => Assert.True(l!.gameObject.activeSelf));
        // After 15 s each line has covered its own share of the 20: 15/30 gives 10, 15/40 gives
        // 7.5 and 15/50 gives 6.
        Assert.Equal([10f, 7.5f, 6f], Heights(lines));
        // This makes 55 s in all, past the longest time of 50, so the lines must also stop at the
        // goal and not overshoot it.
        rig.Host.Advance(40f);
        Assert.Equal([20f, 20f, 20f], Heights(lines));
    }

    [Fact]
    public void A_continued_speed_game_pauses_the_lines_at_the_retry_and_they_finish_in_what_is_left_of_their_times()
    {
        BackgroundRig rig = Rig(goalRows: 40);
        MedalLineControl lines = MedalLines(rig, [30f, 40f, 50f]);
        rig.State.GameStart();
        rig.Host.Advance(6f);
        // Six seconds in, gold is at 20 × 6/30 = 4, silver at 3 and bronze at 2.4.
        Assert.Equal([4f, 3f, 2.4f], Heights(lines));

        PMControl.RetryGame();   // the flow's retry step
        rig.Host.Advance(4f);
        Assert.Equal([4f, 3f, 2.4f], Heights(lines));

        // The continue starts the clock a second later: 9 s of the gold time are gone, 21 s are left for its last 16.
        rig.State.GameStart();
        // Half of the 21 s left brings half of the 16 left, so gold stands at 4 + 8 = 12. The
        // other half takes it to 20.
        rig.Host.Advance(10.5f);
        Assert.Equal(12f, Heights(lines)[0]);
        rig.Host.Advance(10.5f);
        Assert.Equal(20f, Heights(lines)[0]);
    }

    [Fact]
    public void A_line_whose_medal_time_is_already_over_at_the_restart_goes_to_the_goal_at_once()
    {
        BackgroundRig rig = Rig(goalRows: 40);
        MedalLineControl lines = MedalLines(rig, [8f, 40f, 50f]);
        rig.State._startTime = Time.time;
        lines.StartLine();
        rig.Host.Advance(4f);
        lines.PauseLine();
        // Gold climbs for 4 of its 8 s and is then paused for 6. The start time is not moved, so
        // 10 s have gone by at the restart and no time is left for the climb.
        rig.Host.Advance(6f);

        lines.RestartLine();
        rig.Host.StepFrames(2);

        Assert.Equal(20f, Heights(lines)[0]);
    }

    [Fact]
    public void A_flash_shows_the_effect_materials_only_while_its_curve_is_above_one_half()
    {
        // The result is not kept in a local because the test reaches the host through _rig.
        Rig();
        var go = new GameObject("Screens");
        Material own = new() { name = "own" }, flash = new() { name = "flash" };
        MeshRenderer screen = go.AddComponent<MeshRenderer>();
        screen.sharedMaterial = own;
        var anim = go.AddComponent<MatChangeAnim>();
        // GrabMat records the material the renderer has at this moment, so it has to follow the
        // assignment of own. It leaves the effect material null, to be filled in by hand.
        anim.GrabMat();
        anim._matPairs[0]._effecMat = flash;
        // Above one half from 0.2 s to 0.4 s of a curve one second long.
        anim._curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.19f, 0f), new Keyframe(0.2f, 1f),
                                         new Keyframe(0.4f, 1f), new Keyframe(0.41f, 0f), new Keyframe(1f, 0f));
        anim.StartMatChangeAnim();
        Assert.Equal(1f, anim._animLength);

        (float at, Material shown)[] timeline = [(0.1f, own), (0.3f, flash), (0.6f, own), (1.1f, own)];
        float now = 0f;
        foreach ((float at, Material shown) in timeline)
        {
            // The timeline holds absolute times while Advance takes a step, so the steps are 0.1,
            // 0.2, 0.3 and 0.5 s.
            _rig!.Host.Advance(at - now);
            now = at;
            Assert.Same(shown, screen.sharedMaterial);
        }

        anim.StartMatChangeAnim();   // again: the timing starts over
        // The second start is at 1.1 s, and 0.3 s later is again inside the 0.2 to 0.4 span of the
        // curve.
        _rig!.Host.Advance(0.3f);
        Assert.Same(flash, screen.sharedMaterial);
    }

    [Fact]
    public void Grabbing_the_materials_lists_every_mesh_renderer_of_the_tree_a_parent_before_its_children()
    {
        Rig();
        var root = new GameObject("Stand");
        GameObject left = BackgroundRig.Child(root, "Left").gameObject, lamp = BackgroundRig.Child(left, "Lamp").gameObject;
        GameObject right = BackgroundRig.Child(root, "Right").gameObject;
        // This child gets no renderer and must be missing from the list.
        BackgroundRig.Child(root, "Empty");
        foreach (GameObject go in new[] { root, left, lamp, right })
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = go.name };
        // An inactive object must still be listed. The expected order goes down each branch first,
        // so Lamp comes before its parent's sibling Right.
        right.SetActive(false);

        var anim = root.AddComponent<MatChangeAnim>();
        anim.GrabMat();

        Assert.Equal(["Stand", "Left", "Lamp", "Right"], anim._matPairs.Select(p => p._originalMat!.name));
        Assert.All(anim._matPairs, p => Assert.Null(p._effecMat));
    }

    [Fact]
    public void Rain_stays_at_its_offset_from_the_main_camera()
    {
        BackgroundRig rig = Rig();
        var go = new GameObject("Rain");
        go.SetActive(false);
        var rain = go.AddComponent<RainPosition>();
        rain._offset = new Vector3(0, 4, 6);
        go.SetActive(true);

        rig.CameraAt(30f);

        // Less the offset (0, 4, 6) this is (0.4, 30, -9), the camera's position, so all three
        // axes follow it.
        Assert.Equal(new Vector3(0.4f, 34f, -3f), go.transform.position);
    }

    [Fact]
    public void The_background_loader_adds_the_areas_scene_answers_at_once_and_again_at_the_end()
    {
        BackgroundRig rig = Rig();
        // Registers a scene built in code, so the loader can find the name without a content file.
        SceneManager.RegisterScene("bgTest", _ => new GameObject("Sky"));
        var area = DataAsset.CreateInstance<AreaSpeed>();
        area.sceneName = "bgTest";
        rig.State._currentArea = area;
        var loader = new GameObject("Loader").AddComponent<AreaBgLoader>();
        int answers = 0;

        loader.InitScene(() => answers++);

        // The answer comes inside InitScene, before any frame has been stepped.
        Assert.Equal(1, answers);
        rig.Host.StepFrames(3);
        Assert.NotNull(SceneManager.GetSceneByName("bgTest"));
        Assert.NotNull(GameObject.Find("Sky"));
        Assert.NotNull(GameObject.Find("Loader"));   // added, not in place of the game scene
        // InitEnd takes no callback, so the loader must have kept the one given to InitScene.
        loader.InitEnd();
        Assert.Equal(2, answers);
    }

    [Fact]
    public void A_missing_background_scene_is_reported_and_the_loader_still_answers()
    {
        BackgroundRig rig = Rig();
        // The capture has to be open before InitScene for the warning to be found in it.
        using var log = new LogCapture();
        var area = DataAsset.CreateInstance<AreaSpeed>();
        area.sceneName = "bgNowhere";
        rig.State._currentArea = area;
        int answers = 0;

        new GameObject("Loader").AddComponent<AreaBgLoader>().InitScene(() => answers++);
        rig.Host.StepFrames(2);

        Assert.Equal(1, answers);
        Assert.Contains(log.Messages, m => m.type == LogType.Warning && m.message.Contains("bgNowhere"));
    }
}
